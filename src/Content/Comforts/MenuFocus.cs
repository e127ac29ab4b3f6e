using System.Numerics;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Content.Comforts;

/// <summary>
/// Keyboard focus on the panel that is up: moves it over that panel's usable buttons in drawing
/// order, presses the focused one (or the panel's default), and draws a ring round it.
/// </summary>
/// <remarks>
/// The canvas's own keyboard handling is switched off, so that one key press acts once: the
/// comfort keys decide whether a key is for the panels or for the board.
/// </remarks>
public sealed class MenuFocus : Component
{
    private const float RingMargin = 14f;

    private readonly List<UIButton> found = new(16);
    private readonly List<UIButton> usable = new(16);
    private UIButton? focused;

    /// <summary>The canvas's event system, whose focus (and so the buttons' look) follows this one.</summary>
    public UIEventSystem events = null!;

    /// <summary>The panels, the topmost first: the first that is up takes the keys.</summary>
    public MenuScope[] scopes = [];

    /// <summary>The ring drawn round the focused button; its parent is the canvas.</summary>
    public UIRect? ring;

    /// <summary>The button with the focus, or null.</summary>
    public UIButton? Focused => focused;

    /// <summary>The scope that takes the keys now, or null when no panel with buttons is up.</summary>
    public MenuScope? ActiveScope
    {
        get
        {
            foreach (var scope in scopes)
            {
                if (scope.IsUp)
                {
                    return scope;
                }
            }

            return null;
        }
    }

    /// <summary>Moves the focus <paramref name="step"/> buttons on (back when negative), starting from the default; false when no panel is up.</summary>
    public bool Move(int step)
    {
        var scope = ActiveScope;
        if (scope is null)
        {
            return false;
        }

        Validate(scope);
        CollectUsable(scope);
        if (usable.Count == 0)
        {
            SetFocus(null);
            return false;
        }

        var index = focused is null ? -1 : usable.IndexOf(focused);
        if (index < 0)
        {
            var start = scope.DefaultButton is { } preferred ? usable.IndexOf(preferred) : -1;
            SetFocus(usable[start >= 0 ? start : (step >= 0 ? 0 : usable.Count - 1)]);
        }
        else
        {
            SetFocus(usable[(((index + step) % usable.Count) + usable.Count) % usable.Count]);
        }

        usable.Clear();
        return true;
    }

    /// <summary>Presses the focused button, or the panel's default when none has the focus; false when nothing was pressed.</summary>
    public bool Press()
    {
        var scope = ActiveScope;
        if (scope is null)
        {
            return false;
        }

        Validate(scope);
        var button = focused ?? scope.DefaultButton;
        return button is not null && button.CanBeUsed && button.Click();
    }

    /// <summary>Drops the focus; its ring goes at once, not only with this component's next update.</summary>
    public void Clear()
    {
        SetFocus(null);
        PlaceRing();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var scope = ActiveScope;
        if (scope is null)
        {
            SetFocus(null);
        }
        else
        {
            Validate(scope);
        }

        PlaceRing();
    }

    private void Validate(MenuScope scope)
    {
        if (focused is not null && (!focused.CanBeUsed || !scope.Contains(focused)))
        {
            SetFocus(null);
        }
    }

    private void CollectUsable(MenuScope scope)
    {
        usable.Clear();
        foreach (var root in scope.Roots)
        {
            found.Clear();
            root.CollectComponents(found);
            foreach (var button in found)
            {
                // An unseen button (a wider area to tap) is for the pointer only: the ring would circle nothing.
                if (button.CanBeUsed && button.Node.GetComponent<UIImage>() is not { Color.A: 0f })
                {
                    usable.Add(button);
                }
            }
        }

        found.Clear();
    }

    private void SetFocus(UIButton? button)
    {
        focused = button;
        events.Focused = button;
    }

    private void PlaceRing()
    {
        if (ring is null)
        {
            return;
        }

        var show = focused is not null;
        if (ring.Node.ActiveSelf != show)
        {
            ring.Node.SetActive(show);
        }

        var target = focused?.Node.GetComponent<UIRect>();
        if (!show || target is null)
        {
            return;
        }

        // The ring hugs the button as drawn, so it follows a panel that pops in or a button that pulses.
        Span<Vector2> corners = stackalloc Vector2[4];
        target.GetCanvasCorners(corners);
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        ring.SizeDelta = max - min + new Vector2(RingMargin);
        ring.AnchoredPosition = (min + max) * 0.5f;
    }
}
