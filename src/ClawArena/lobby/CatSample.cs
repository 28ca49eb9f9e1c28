using Brawlkit.Engine;
using Brawlkit.Engine.UI;
using ClawArena.Data;
using ClawArena.Settings;

namespace ClawArena.Lobby;

/// <summary>One page of the cat list: the cat's picture and name, and for a locked cat how to get it.</summary>
public sealed class CatSample : Component
{
    public Image cat = null!;
    public int heroID;
    public HeroInfo heroInfo = null!;

    /// <summary>The cat's name under the picture.</summary>
    public TextLabel? nameLabel;
    /// <summary>Shown while the cat is locked: a lock and how it unlocks.</summary>
    public Node? lockBadge;
    public TextLabel? lockText;

    private Button? Button => cat.Node.GetComponent<Button>();

    public void Setup(HeroInfo info)
    {
        heroInfo = info;
        heroID = info.heroID;
        SpriteResMgr.My.ReplaceCat(cat.Node, heroID);
        if (info.unlockStatus == UnlockStatus.Locked && Button != null) Button.Interactable = false;
        if (nameLabel != null) nameLabel.Text = info.heroName;
        ShowLock();
    }

    public void SetStatus(int status)
    {
        heroInfo.unlockStatus = status;
        HeroManager.My.SetHeroStatus(heroID, status);
        if (Button != null) Button.Interactable = true;
        ShowLock();
    }

    private void ShowLock()
    {
        bool locked = heroInfo.unlockStatus == UnlockStatus.Locked;
        lockBadge?.SetActive(locked);
        if (locked && lockText != null)
            lockText.Text = heroInfo.unlockType == HeroManager.LevelUnlockType
                ? Texts.Format("cat.clearLevel", IdList.Format(heroInfo.unlockConditon))
                : Texts.Get("cat.watchAd");
    }
}
