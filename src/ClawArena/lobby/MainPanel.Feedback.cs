using Brawlkit.Engine.UI;
using ClawArena.Data;

namespace ClawArena.Lobby;

// What the lobby tells the player back: counters that roll up to a gain, and a newly won cat brought forward.
public sealed partial class MainPanel
{
    /// <summary>A counter's number, rolled up to a gain where the label carries a <see cref="CountUp"/>.</summary>
    private static void ShowCount(TextLabel label, int value)
    {
        var roll = label.GetComponent<CountUp>();
        if (roll != null) roll.Show(value);
        else label.Text = IdList.Format(value);
    }

    /// <summary>Pages the cat list to a cat just won and makes it the cat in use, as paging to it by hand would.</summary>
    public void ShowNewCat(int heroID)
    {
        for (int i = 0; i < catsContent.ChildCount; i++)
        {
            var sample = CatAt(i);
            if (sample.heroID != heroID) continue;
            if (sample.heroInfo.unlockStatus == UnlockStatus.Locked) return;
            lastHeroIndex = currentHeroIndex;
            currentHeroIndex = i;
            Slider.GoBack(i);
            SlideToSwitchCat();
            return;
        }
    }
}
