/*
 * Checks the cat, claw and skill tables: how the player's unlock list becomes a status on each
 * row, how the rows are sorted, and what an unlock writes to the save. A status of 2 means in use,
 * 1 unlocked and 0 locked. The cat tests start from Cats, which replaces the loaded table in
 * JsonRead.My with a small one, and then call HeroManager, which works on that shared store. The
 * claw tests use the loaded table instead, so they also cover the marking done during the load.
 */
using ClawArena.Art;
using ClawArena.Data;
using ClawArena.Lobby;

namespace ClawArena.Tests.Data;

public class CatalogueTests : DataTest
{
    /// <summary>A store whose cat table holds cats 1 to <paramref name="count"/>, all locked, in a shuffled order.</summary>
    private JsonRead Cats(string unlockHero, int currentCat, int count = 6)
    {
        BootWithPlayer(p => { p.unlockHero = unlockHero; p.currentHero = currentCat; });
        var data = JsonRead.My;
        data.currentCat = currentCat;
        // Highest id first, so a test can tell a sorted table from one that was never touched.
        data.heroInfos = new HeroInfos { heroInfos = Enumerable.Range(1, count).Reverse().Select(id => new HeroInfo { heroID = id }).ToList() };
        // The table and the player's list are one and the same list, as they are after a real
        // load, so sorting one sorts the other.
        data.playerHeros = data.heroInfos.heroInfos;
        return data;
    }

    private static int[] Ids(IEnumerable<HeroInfo> cats) => cats.Select(c => c.heroID).ToArray();

    /// <summary>
    /// Throws if the id is missing or appears twice, so a lost or doubled row fails the test too.
    /// </summary>
    private static int Status(JsonRead data, int id) => data.playerHeros.Single(h => h.heroID == id).unlockStatus;

    [Fact]
    public void Unlocked_cats_are_marked_the_cat_in_use_comes_first_and_the_locked_follow_by_id()
    {
        // Cat 3 is in the list and in use, so it gets 2; cat 1 is only in the list and gets 1.
        // Sorting by status and then id gives 3, 1, 2, 4, 5, 6.
        var data = Cats("1_3", currentCat: 3);
        HeroManager.My.GetPlayerHero();
        Assert.Equal([3, 1, 2, 4, 5, 6], Ids(data.playerHeros));
        Assert.Equal((2, 1, 0), (Status(data, 3), Status(data, 1), Status(data, 2)));
    }

    [Fact]
    public void A_cat_in_use_that_is_not_in_the_unlock_list_is_not_marked_in_use()
    {
        // The in-use mark goes only to a cat named in the unlock list, so cat 4 stays locked and
        // cats 1 and 3 are merely unlocked.
        var data = Cats("1_3", currentCat: 4);
        HeroManager.My.GetPlayerHero();
        Assert.DoesNotContain(data.playerHeros, h => h.unlockStatus == 2);
        Assert.Equal(0, Status(data, 4));
    }

    [Fact]
    public void An_unknown_id_in_the_unlock_list_is_ignored()
    {
        // No row has id 99. The walk through the list must go on past it, which the status of cat
        // 2 proves.
        var data = Cats("1_99_2", currentCat: 1);
        HeroManager.My.GetPlayerHero();
        Assert.Equal([1, 2, 3, 4, 5, 6], Ids(data.playerHeros));
        Assert.Equal(1, Status(data, 2));
    }

    [Fact]
    public void A_piece_that_is_not_a_number_stops_the_marking_there_and_nothing_is_sorted()
    {
        // The pieces are handled from left to right: 2 is marked, "x" throws, and 3 is never
        // reached. Sorting comes after the marking, so the rows keep their reversed order.
        var data = Cats("2_x_3", currentCat: 2);
        Assert.Throws<FormatException>(HeroManager.My.GetPlayerHero);
        Assert.Equal(2, Status(data, 2));
        Assert.Equal(0, Status(data, 3));
        Assert.Equal([6, 5, 4, 3, 2, 1], Ids(data.playerHeros));
    }

    [Fact]
    public void Setting_the_status_of_an_unknown_cat_only_sorts()
    {
        var data = Cats("1", currentCat: 1);
        // No row matches 42, so no status changes, but the reversed rows still come out sorted.
        // Cat 1 is also at 0, because GetPlayerHero was not called to mark it.
        HeroManager.My.SetHeroStatus(42, 2);
        Assert.Equal([1, 2, 3, 4, 5, 6], Ids(data.playerHeros));
        Assert.All(data.playerHeros, h => Assert.Equal(0, h.unlockStatus));
    }

    [Fact]
    public void Both_tables_sort_by_status_descending_then_by_id()
    {
        var data = Cats("1", currentCat: 1);
        // The arrays pair up by position: 5 has status 1, 1 has 0, 3 has 2 and 2 has 1. Cats 2 and
        // 5 tie on status, so the lower id goes first.
        int[] statuses = [1, 0, 2, 1], ids = [5, 1, 3, 2];
        data.playerHeros.Clear();
        data.playerWeapons.Clear();
        for (int i = 0; i < ids.Length; i++)
        {
            data.playerHeros.Add(new HeroInfo { heroID = ids[i], unlockStatus = statuses[i] });
            data.playerWeapons.Add(new WeaponInfo { weaponID = ids[i], unlockStatus = statuses[i] });
        }

        HeroManager.My.SortHero();
        WeaponManager.My.SortWeapons();

        Assert.Equal([3, 2, 5, 1], Ids(data.playerHeros));
        Assert.Equal([3, 2, 5, 1], data.playerWeapons.Select(w => w.weaponID));
    }

    [Fact]
    public void Unlocking_a_cat_makes_it_the_cat_in_use_in_the_record_and_appends_it()
    {
        var data = Cats("1", currentCat: 1);
        HeroManager.My.UnlockHero(5);
        var saved = SavedPlayer();
        Assert.Equal((5, "1_5"), (saved.currentHero, saved.unlockHero));
        // The row gets 1 and not 2, even though the record already names cat 5 as the one in use.
        Assert.Equal(1, Status(data, 5));
        Assert.Equal(data.playerAttribute.coinCount, saved.coinCount);
    }

    [Fact]
    public void Unlocking_claw_4_records_it_in_use_and_marks_it_unlocked()
    {
        var data = BootAndLoad();
        Assert.Equal("1", data.playerAttribute.unlockWeapon);

        WeaponManager.My.UnlockWeapon(4);

        var saved = SavedPlayer();
        Assert.Equal((4, "1_4"), (saved.currentWeapon, saved.unlockWeapon));
        Assert.Equal(1, WeaponManager.My.GetCurrentWeaponInfo(4)!.unlockStatus);
    }

    [Fact]
    public void The_loaded_claw_table_marks_the_claws_of_the_save()
    {
        var p = Shipped<PlayerAttribute>(JsonRead.PlayerFile);
        (p.unlockWeapon, p.currentWeapon) = ("1_3_2", 3);
        // The save must be written before the boot, since the claws are marked from it while the
        // tables load.
        WriteSave(JsonRead.PlayerFile, GameJson.Serialize(p));

        var data = BootAndLoad();

        Assert.Equal([3, 1, 2, 4], data.playerWeapons.Take(4).Select(w => w.weaponID));
        Assert.Equal([2, 1, 1, 0], data.playerWeapons.Take(4).Select(w => w.unlockStatus));
    }

    [Fact]
    public void Lookups_find_rows_by_id_and_pictures_through_the_image_lookup()
    {
        BootAndLoad();
        SpriteResMgr.Place();
        Assert.Equal("Mochi", HeroManager.My.GetCurrentHeroInfo(1)!.heroName);
        Assert.Null(HeroManager.My.GetCurrentHeroInfo(0));
        Assert.Null(WeaponManager.My.GetCurrentWeaponInfo(99));
        Assert.Equal(4, SkillManager.My.GetSkillInfo(4)!.skillID);
        Assert.Null(SkillManager.My.GetSkillInfo(0));
        // Same rather than Equal: the icon must be the very picture held by GameArt, not a second
        // one.
        Assert.Same(GameArt.Cat(3), HeroManager.My.GetHeroIcon(3));
        Assert.Same(GameArt.Claw(2), WeaponManager.My.GetWeaponIcon(2));
    }
}
