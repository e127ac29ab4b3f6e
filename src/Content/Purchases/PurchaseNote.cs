using System.Numerics;
using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;

namespace HueHaul.Content.Purchases;

/// <summary>
/// The short note that rises from a shop button when a purchase goes through: what was bought and
/// the coins it cost. It fades out on real time and then hides.
/// </summary>
public sealed class PurchaseNote : Component
{
    /// <summary>Real seconds the note stays up.</summary>
    public const float ShowSeconds = 1.6f;

    /// <summary>How far it rises over that time, in canvas units.</summary>
    public const float Rise = 46f;

    private const float FadeShare = 0.35f;

    private Vector2 restPosition;
    private float shownFor;

    /// <summary>The note's backing.</summary>
    public UIImage backing = null!;

    /// <summary>What was bought ("+1 Bomb").</summary>
    public UIText bought = null!;

    /// <summary>The coins spent ("-25").</summary>
    public UIText spent = null!;

    /// <summary>The coin beside the coins spent.</summary>
    public UIImage coin = null!;

    /// <summary>Whether the note is up.</summary>
    public bool IsShown => Node.ActiveInHierarchy;

    /// <summary>The text of what was bought, while it is up.</summary>
    public string BoughtText => bought.Text;

    /// <summary>The text of the coins spent, while it is up.</summary>
    public string SpentText => spent.Text;

    /// <summary>Shows the note from its resting place, starting over if it is up.</summary>
    public void Show(string what, string coins)
    {
        var rect = Node.GetComponent<UIRect>()!;
        if (!Node.ActiveSelf)
        {
            restPosition = rect.AnchoredPosition;
        }

        rect.AnchoredPosition = restPosition;
        bought.Text = what;
        spent.Text = coins;
        shownFor = 0f;
        SetAlpha(1f);
        Node.SetActive(true);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        // The shop went away under the note: it does not come back with the shop.
        shownFor = ShowSeconds;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        shownFor += Engine.Clock.UnscaledDeltaTime;
        if (shownFor >= ShowSeconds)
        {
            Node.SetActive(false);
            Node.GetComponent<UIRect>()!.AnchoredPosition = restPosition;
            return;
        }

        var t = shownFor / ShowSeconds;
        if (!Engine.Tweens.ReducedMotion)
        {
            var eased = 1f - ((1f - t) * (1f - t));
            Node.GetComponent<UIRect>()!.AnchoredPosition = restPosition + new Vector2(0f, Rise * eased);
        }

        // Fully there for most of its time, then gone over the last part.
        var fadeStart = 1f - FadeShare;
        SetAlpha(t <= fadeStart ? 1f : 1f - ((t - fadeStart) / FadeShare));
    }

    private void SetAlpha(float alpha)
    {
        backing.Color = backing.Color with { A = UiColors.NoteBacking.A * alpha };
        bought.Color = bought.Color with { A = alpha };
        spent.Color = spent.Color with { A = alpha };
        coin.Color = coin.Color with { A = alpha };
        bought.EffectColor = bought.EffectColor with { A = UiColors.TextShadow.A * alpha };
        spent.EffectColor = spent.EffectColor with { A = UiColors.TextShadow.A * alpha };
    }
}
