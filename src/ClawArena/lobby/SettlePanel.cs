using Brawlkit.Engine;
using Brawlkit.Engine.UI;
using Brawlkit.MonoSingleton;

namespace ClawArena.Lobby;

/// <summary>Fills the result panel: the cat with its claws spinning, the tinted headline, the words and the fish awarded.</summary>
public sealed class SettlePanel : MonoSingleton<SettlePanel>
{
    public TextLabel winWords = null!;
    public TextLabel winAward = null!;
    public Image winImage = null!;
    public Node catPads = null!;
    public Node cat = null!;
    public bool pause;

    public void ShowSettlePanel(int rank) { }
    public void ShowInfiniteSettle(int killNum) { }
    public void Confirm() { }
    public void CatRotate() { }
    public void SetWinImage(int rank) { }
    public void SetWinWords(int rank) { }
    public void SetWinAwards(int rank) { }
    public void SetInfiniteWinImage(int killNum) { }
    public void SetInfiniteWinWords(int killNum) { }
    public void SetInfiniteWinAwards(int killNum) { }
}
