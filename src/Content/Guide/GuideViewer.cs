using HueHaul.Platform.Scene;
using HueHaul.Platform.UI;
using HueHaul.Scripts;

namespace HueHaul.Content.Guide;

/// <summary>
/// The guide that "How to play" opens from the pause panel and the settings: the how-to-play card
/// and then each power-up's card, a page at a time, over whatever is up. It only shows: game time,
/// the controls and the stored flags stay as they are.
/// </summary>
public sealed class GuideViewer : Component
{
    private int page = -1;

    /// <summary>The level flow, for the player's stock of power-ups.</summary>
    public GameManager manager = null!;

    /// <summary>The dimmed screen the pages sit on.</summary>
    public SceneNode panel = null!;

    /// <summary>The pages, in order.</summary>
    public SceneNode[] pages = [];

    /// <summary>The button of each page, in order.</summary>
    public UIButton[] buttons = [];

    /// <summary>The power-up cards among the pages, whose stock lines are filled when the guide opens.</summary>
    public PowerUpCard[] cards = [];

    /// <summary>The tapping hand of the how-to-play page.</summary>
    public SpriteRotator? hand;

    /// <summary>Whether the guide is up.</summary>
    public bool IsOpen => panel.ActiveSelf;

    /// <summary>The page shown, from 0, or -1 when closed.</summary>
    public int Page => IsOpen ? page : -1;

    /// <summary>The button of the page shown, or null.</summary>
    public UIButton? PageButton => IsOpen ? buttons[page] : null;

    /// <summary>Opens the guide on its first page.</summary>
    public void Open()
    {
        foreach (var card in cards)
        {
            card.ShowStock(manager.state);
        }

        panel.SetActive(true);
        ShowPage(0);
    }

    /// <summary>Turns to the next page; after the last, closes.</summary>
    public void Next()
    {
        if (!IsOpen)
        {
            return;
        }

        if (page + 1 >= pages.Length)
        {
            Close();
            return;
        }

        ShowPage(page + 1);
    }

    /// <summary>Closes the guide.</summary>
    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        hand?.StopAnim();
        panel.SetActive(false);
        page = -1;
    }

    private void ShowPage(int index)
    {
        page = index;
        for (var i = 0; i < pages.Length; i++)
        {
            pages[i].SetActive(i == index);
        }

        // The hand taps on real time, so it moves while game time stands still behind the pause.
        if (hand is not null)
        {
            if (index == 0 && !hand.animate)
            {
                hand.StartAnim();
            }
            else if (index != 0)
            {
                hand.StopAnim();
            }
        }
    }
}
