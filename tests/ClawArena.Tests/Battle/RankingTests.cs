/*
 * Checks the ranking pass on a director put together by hand from bare nodes, with no battle
 * running. TenFighters fills the director's parallel lists, where one index stands for the same
 * fighter throughout, and InitRankUI then takes the rows' starting positions as the slots. Tests
 * call OnKnifeChange to rank the fighters, step frames while the rows slide, and read the result
 * from the row positions or from rankUserKnifeManager. SlotOf reads the shared director field, so
 * TenFighters has to run first.
 */
using System.Numerics;
using Brawlkit.Engine;
using Brawlkit.Engine.UI;
using ClawArena.Art;
using ClawArena.Battle;

namespace ClawArena.Tests.Battle;

/// <summary>The ranking pass over a director with ten fighters (more than the battle scene holds, to reach the slot cap).</summary>
public class RankingTests : GameTest
{
    private KnifeManager director = null!;

    private KnifeManager TenFighters(int[] knives, params int[] dead)
    {
        Boot();
        director = new Node("Director").AddComponent<KnifeManager>();
        var canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();
        for (int i = 0; i < knives.Length; i++)
        {
            var fighter = new Node("F" + i).AddComponent<UserKnifeManager>();
            fighter.userName = "F" + i;
            // These pieces belong to no node; the ranking needs just the length of the list.
            for (int k = 0; k < knives[i]; k++) fighter.knifeSigns.Add(new KnifeSign());
            // IndexOf gives -1 for a fighter not listed, so leaving out the dead argument keeps
            // the whole field alive.
            fighter.isDie = Array.IndexOf(dead, i) >= 0;
            var row = new Node("RankBall" + i);
            row.SetParent(canvas, false);
            row.LocalPosition = new Vector3(0, -30 * i, 0);
            fighter.RankBall = row;
            director.rankball.Add(row.AddComponent<Image>());
            director.rankName.Add(row.AddComponent<TextLabel>());
            director.rankKnifeNum.Add(new Node("Count" + i).AddComponent<TextLabel>());
            director.mapPos.Add(new Node("Marker" + i).AddComponent<Image>());
            director.userTips.Add(GameArt.RankColour(i));
            director.allUserKnifeManagers.Add(fighter);
        }
        director.player = director.allUserKnifeManagers[0];
        // Has to come after the loop, because the slots are copied from the rows' positions: 0,
        // -30, -60 and so on to -270.
        director.InitRankUI();
        return director;
    }

    private int SlotOf(int fighter)
    {
        var at = director.allUserKnifeManagers[fighter].RankBall!.LocalPosition;
        // Gives -1 while a row is between slots. The tolerance is tiny beside the 30 units from
        // slot to slot, so two slots cannot both match.
        return director.RankBallPos.FindIndex(p => Vector3.Distance(p, at) < 1e-3f);
    }

    [Fact]
    public void Rows_go_to_slots_by_knives_with_ties_in_list_order_and_every_place_from_the_ninth_in_slot_8()
    {
        // By knives the order is 6 (9), 1 (7), 0 and 2 (5 each), 9 (3), 4 and 5 (2 each), 7 (1), 3
        // and 8 (0 each). Fighter 3 is ninth and gets slot 8; fighter 8 is tenth and shares it.
        TenFighters([5, 7, 5, 0, 2, 2, 9, 1, 0, 3], dead: 6);
        director.OnKnifeChange();
        Step(30);

        // Fighter 6 leads with 9 knives but is dead: it takes slot 0, keeps its row where it was and is not ranked.
        int[] expectedSlot = [2, 1, 3, 8, 5, 6, 6, 7, 8, 4];
        for (int i = 0; i < expectedSlot.Length; i++)
            if (i != 6) Assert.True(expectedSlot[i] == SlotOf(i), $"fighter {i} is in slot {SlotOf(i)}, expected {expectedSlot[i]}");
        Assert.Equal(new Vector3(0, -180, 0), director.allUserKnifeManagers[6].RankBall!.LocalPosition);
        // The dead leader is left out here although it used up slot 0, so a living fighter's index
        // in this list is one less than its place in the pass.
        Assert.Equal([1, 0, 2, 9, 4, 5, 7, 3, 8], director.rankUserKnifeManager.Select(c => director.allUserKnifeManagers.IndexOf(c)));
    }

    [Fact]
    public void The_player_wins_a_tie_for_the_lead()
    {
        TenFighters([5, 5, 1, 0, 0, 0, 0, 0, 0, 0]);
        director.OnKnifeChange();
        Assert.Same(director.player, director.rankUserKnifeManager[0]);
        Step(30);
        Assert.Equal(0, SlotOf(0));
        Assert.Equal(1, SlotOf(1));
    }

    [Fact]
    public void Rows_slide_to_their_slots_over_three_tenths_of_a_second()
    {
        TenFighters([0, 0, 0, 0, 0, 0, 0, 0, 0, 4]);
        director.OnKnifeChange();
        var row = director.allUserKnifeManagers[9].RankBall!;
        Step(9);
        // The row started at -270 and heads for 0, so a value inside this range proves that it
        // slides and does not jump.
        Assert.InRange(row.LocalPosition.Y, -269f, -1f);
        Step(10);
        Assert.Equal(Vector3.Zero, row.LocalPosition);
    }

    [Fact]
    public void A_fighter_holding_more_than_200_knives_still_leads_the_pass()
    {
        TenFighters([201, 3, 260, 0, 0, 0, 0, 0, 0, 0]);
        director.OnKnifeChange();
        // Ten entries show that a count above 200 drops nobody from the pass; the order is then
        // 260, 201, 3.
        Assert.Equal(10, director.rankUserKnifeManager.Count);
        Assert.Same(director.allUserKnifeManagers[2], director.rankUserKnifeManager[0]);
        Assert.Same(director.player, director.rankUserKnifeManager[1]);
        Assert.Same(director.allUserKnifeManagers[1], director.rankUserKnifeManager[2]);
    }

    [Fact]
    public void Set_up_shows_each_colour_and_name_and_remembers_each_row_as_its_slot()
    {
        TenFighters([0, 0, 0, 0, 0, 0, 0, 0, 0, 0]);
        for (int i = 0; i < 10; i++)
        {
            // Same compares references, so RankColour must hand out one shared picture for each
            // index.
            Assert.Same(GameArt.RankColour(i), director.rankball[i].Picture);
            Assert.Same(GameArt.RankColour(i), director.mapPos[i].Picture);
            Assert.Equal("F" + i, director.rankName[i].Text);
            Assert.Equal(new Vector3(0, -30 * i, 0), director.RankBallPos[i]);
        }
    }

    [Fact]
    public void Knife_counts_show_for_fighters_and_not_for_the_map_owner()
    {
        TenFighters([0, 12, 0, 0, 0, 0, 0, 0, 0, 0]);
        director.UpadteKnifeCount(director.allUserKnifeManagers[1]);
        Assert.Equal("12", director.rankKnifeNum[1].Text);

        // The owner is not in allUserKnifeManagers and has no label of its own, so its one knife
        // must not be written to a fighter's label.
        var owner = new Node("MapOwner").AddComponent<UserKnifeManager>();
        owner.knifeSigns.Add(new KnifeSign());
        director.UpadteKnifeCount(owner);
        Assert.All(director.rankKnifeNum.Where((_, i) => i != 1), l => Assert.Equal("", l.Text));
    }
}
