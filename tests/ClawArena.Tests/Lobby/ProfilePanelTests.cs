/*
 * Writes a profile save, boots the lobby over it and reads the badge, the experience bar and the
 * profile panel back from the live ProfilePanel component. Tests that need given figures save them
 * before BootLobby, so the lobby starts from them. The panel is then opened and closed by taps,
 * with the runner moved on by the opening time before anything is asserted. The draw-order test
 * instead flattens the canvas tree and compares positions in that list.
 */
using Brawlkit.Engine;
using Brawlkit.Engine.UI;
using ClawArena.Data;
using ClawArena.Lobby;

namespace ClawArena.Tests.Lobby;

/// <summary>The lobby's player level and the profile panel it opens.</summary>
public class ProfilePanelTests : LobbyTest
{
    /// <summary>
    /// Looked up afresh at each use, so it follows whichever lobby is booted at that moment; before
    /// BootLobby there is nothing to find.
    /// </summary>
    private ProfilePanel Profile => Panel.GetComponent<ProfilePanel>()!;

    private void SaveProfile(PlayerProfile p) => WriteSave(ProfileManager.ProfileFile, GameJson.Serialize(p));

    [Theory]
    // With the shipped table: level 2 starts at 30, level 3 at 70.
    [InlineData(0, "1", "0 / 30 EXP", false)]
    [InlineData(45, "2", "15 / 40 EXP", true)]
    [InlineData(70, "3", "0 / 50 EXP", false)]
    public void The_badge_shows_the_level_and_the_bar_the_way_to_the_next(int experience, string level, string exp, bool barShown)
    {
        // 45 experience is 15 past level 2's start at 30, out of the 40 between 30 and 70. 70 sits
        // exactly on a threshold and already counts as level 3 with nothing gained.
        SaveProfile(new PlayerProfile { experience = experience });
        BootLobby();

        Assert.Equal(level, Profile.badgeLevel.Text);
        Assert.Equal(exp, Profile.levelExp.Text);
        Assert.Equal(barShown, Profile.levelBar.Node.ActiveSelf);
        // The 45 row is the only one with a visible bar, so its fraction is written out here;
        // another row with a bar would need its own.
        if (barShown) Near(Profile.levelBarWidth * 15f / 40f, Profile.levelBar.Size.X, 0.01f);
    }

    [Fact]
    public void The_top_level_shows_a_full_bar()
    {
        // Far past the last threshold there is no next level to measure against, so the bar takes
        // its whole width instead of a fraction.
        SaveProfile(new PlayerProfile { experience = 1_000_000 });
        BootLobby();
        Assert.True(Profile.levelBar.Node.ActiveSelf);
        Near(Profile.levelBarWidth, Profile.levelBar.Size.X);
    }

    [Fact]
    public void The_badge_opens_the_profile_and_the_close_button_shuts_it()
    {
        // Each figure differs, so a value shown in the wrong row fails. The times exercise both
        // forms: 151 seconds is 2:31, and 3725 is 3600 + 2 × 60 + 5, or 1:02:05.
        SaveProfile(new PlayerProfile
        {
            levelBattles = 12, levelWins = 8, endlessBattles = 5, endlessWins = 1, kills = 1234, bestEndlessKills = 17,
            bestEndlessSeconds = 151, fishEarned = 980, secondsPlayed = 3725, experience = 45,
        });
        BootLobby();
        Assert.False(Profile.panel.ActiveSelf);

        Tap(Find("ProfileBadge"));
        Runner.RunFor(ProfilePanel.OpenSeconds);

        Assert.True(Profile.panel.ActiveSelf);
        Assert.Equal("Lv 2", Profile.values["Level"].Text);
        Assert.Equal("12 played, 8 won", Profile.values["Level battles"].Text);
        Assert.Equal("5 played, 1 to the end", Profile.values["Endless runs"].Text);
        Assert.Equal("1,234", Profile.values["Kills"].Text);
        Assert.Equal("17", Profile.values["Best endless kills"].Text);
        Assert.Equal("2:31", Profile.values["Longest endless run"].Text);
        Assert.Equal("980", Profile.values["Fish earned"].Text);
        Assert.Equal("1:02:05", Profile.values["Time in battle"].Text);

        // Searched for under the profile panel only, so that another panel's Close cannot be
        // tapped by mistake.
        Tap(Find("profilePanel").FindDescendant("Close")!);
        Step(2);
        Assert.False(Profile.panel.ActiveSelf);
        // The lobby behind it answers again.
        Assert.Equal(0, BattleLoads);
    }

    [Fact]
    public void The_task_panel_covers_the_badge_so_a_tap_there_does_not_open_the_profile()
    {
        BootLobby();
        // The point is taken while the badge is uncovered and tapped later as a bare position, so
        // whatever lies on top there receives the tap.
        var badgePoint = Pointer.PointOf(Find("ProfileBadge").GetComponent<UIElement>()!);
        Tap(Find("Tasks"));
        Runner.RunFor(MainPanel.TaskOpenSeconds);

        Pointer.Tap(badgePoint);
        Runner.RunFor(ProfilePanel.OpenSeconds);
        Assert.False(Profile.panel.ActiveSelf);
        Assert.True(Panel.taskPanel.ActiveSelf);
    }

    [Theory]
    [InlineData("padsDepot")]
    [InlineData("taskPanel")]
    public void The_player_level_draws_under_the_lobby_panels(string panel)
    {
        BootLobby();
        var order = DrawOrder(Find("Canvas"));
        // A lower index means drawn earlier, and so underneath. The corner must come before the
        // panel and the panel before the profile panel.
        Assert.True(order.IndexOf(Find("ProfileCorner")) < order.IndexOf(Find(panel)), "the player level draws over " + panel);
        Assert.True(order.IndexOf(Find(panel)) < order.IndexOf(Find("profilePanel")), "the profile panel draws under " + panel);
        Assert.True(order.IndexOf(Find("ReplaysCorner")) < order.IndexOf(Find(panel)), "the replays button draws over " + panel);
    }

    // Within a canvas, parents draw before their children and earlier siblings before later ones.
    private static List<Node> DrawOrder(Node root)
    {
        var order = new List<Node>();
        // Adds a node before going into its children, in index order: a root with children B and
        // D, where B holds C, gives root, B, C, D.
        void Walk(Node n)
        {
            order.Add(n);
            for (int i = 0; i < n.ChildCount; i++) Walk(n.GetChild(i));
        }
        Walk(root);
        return order;
    }

    [Fact]
    public void A_fresh_player_sees_a_fresh_profile_and_nothing_is_written_until_a_battle()
    {
        BootLobby();
        Tap(Find("ProfileBadge"));
        Runner.RunFor(ProfilePanel.OpenSeconds);
        Assert.Equal("0 played, 0 won", Profile.values["Level battles"].Text);
        // This test saves no profile itself, so a file here could only come from booting the lobby
        // or opening the panel.
        Assert.False(File.Exists(SavePath(ProfileManager.ProfileFile)));
    }
}
