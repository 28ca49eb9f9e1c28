using ClawArena.Data;
using ClawArena.Lobby;

namespace ClawArena.Tests.Lobby;

/// <summary>The page a drag snaps to, on a list of three cats whose pages sit at 0, 0.5 and 1.</summary>
public class CatSliderTests : LobbyTest
{
    private CatSlider BootThreeCats()
    {
        var heroes = Shipped<HeroInfos>(JsonRead.HeroFile);
        heroes.heroInfos.RemoveRange(3, heroes.heroInfos.Count - 3);
        File.WriteAllText(Path.Combine(ContentDir, JsonRead.HeroFile.TrimStart('/')), GameJson.Serialize(heroes));
        SavePlayer(p => p.unlockHero = "1_2_3");
        BootLobby();
        var slider = Panel.catScrollView.GetComponent<CatSlider>()!;
        Assert.Equal([0f, 0.5f, 1f], slider.listPageValue);
        // A bias that keeps every sum exact, so halfway really is halfway.
        slider.sensitivity = 0.125f;
        return slider;
    }

    private void DragBetween(CatSlider slider, int fromPage, float end)
    {
        if (fromPage != 0)
        {
            Panel.currentHeroIndex = fromPage;
            slider.GoBack(fromPage);
            Panel.SlideToSwitchCat();
            Runner.RunFor(2f);
        }
        slider.sRect.HorizontalNormalizedPosition = slider.listPageValue[fromPage];
        slider.OnBeginDrag();
        slider.sRect.HorizontalNormalizedPosition = end;
        slider.OnEndDrag();
    }

    [Theory]
    [InlineData(0, 0.125f, 0)]   // 0.25 after the bias: halfway, the lower page wins
    [InlineData(0, 0.13f, 1)]    // just past halfway
    [InlineData(2, 0.875f, 1)]   // leftwards to 0.75: halfway between pages 1 and 2
    [InlineData(2, 0.9f, 2)]     // not far enough back
    [InlineData(0, 0.9f, 2)]     // a long drag skips a page
    public void A_drag_snaps_to_the_nearest_page_after_the_bias(int fromPage, float end, int expected)
    {
        var slider = BootThreeCats();
        DragBetween(slider, fromPage, end);

        Assert.Equal(expected, slider.nowindex);
        Assert.Equal(slider.listPageValue[expected], slider.m_targetPos);
        Assert.Equal(expected, Panel.currentHeroIndex);
        // Landing on another page switches to its cat.
        Assert.Equal(Panel.catsContent.GetChild(expected).GetComponent<CatSample>()!.heroID, SavedPlayer().currentHero);
        Runner.RunFor(2f);
        Near(slider.listPageValue[expected], slider.sRect.HorizontalNormalizedPosition, 1e-3f);
    }

    [Fact]
    public void The_view_covers_a_sixth_of_the_way_each_step()
    {
        var slider = BootThreeCats();
        slider.GoBack(2);
        Step();
        Near(1f / 6f, slider.sRect.HorizontalNormalizedPosition, 1e-4f);
    }
}
