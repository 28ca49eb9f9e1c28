using Brawlkit.Engine;
using ClawArena.Data;
using ClawArena.Settings;

namespace ClawArena.Lobby;

/// <summary>
/// Once the lobby is up, tells the player what the last battle brought that has not been told yet: each cat
/// won on the ladder (and brings the last one forward in the cat list), and, once ever, the cleared ladder.
/// </summary>
public sealed class LobbyNews : Component
{
    public static string NewCat(string name) => Texts.Format("news.newCat", name);

    public static string LadderCleared(int levels) => Texts.Format("news.ladderCleared", IdList.Format(levels));

    private bool told;

    // After every component's start, so the cat list is filled and the panel has set its arrows.
    protected override void Update()
    {
        if (told) return;
        told = true;
        Tell();
    }

    public void Tell()
    {
        var data = JsonRead.My;
        var record = data.playerAttribute;
        int levels = data.LevelInfos?.levelInfos.Count ?? 0;
        var notes = LobbyNotes.Load(World);
        if (notes == null)
        {
            // The first lobby with notes: what the record holds already is old news.
            LobbyNotes.AllTold(record, data.playerHeros, levels).Save();
            return;
        }

        var cats = notes.CatsToGreet(record, data.playerHeros);
        bool ladder = notes.LadderToCheer(record, levels);
        if (cats.Count == 0 && !ladder) return;
        foreach (var cat in cats) notes.Greet(cat.heroID);
        notes.ladderCheered |= ladder;
        // Written before it is shown: a game closed with the tip up does not greet the same cat twice.
        notes.Save();

        foreach (var cat in cats) PopManager.My.ShowTipMessage(NewCat(cat.heroName), null);
        if (cats.Count > 0 && MainPanel.HasInstance) MainPanel.My.ShowNewCat(cats[^1].heroID);
        if (ladder) PopManager.My.ShowTipMessage(LadderCleared(levels), null);
    }
}
