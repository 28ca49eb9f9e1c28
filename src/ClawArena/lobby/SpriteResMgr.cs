using Brawlkit.Engine;
using Brawlkit.Engine.Rendering;
using Brawlkit.Engine.UI;
using Brawlkit.MonoSingleton;
using ClawArena.Art;
using ClawArena.Data;

namespace ClawArena.Lobby;

/// <summary>
/// Pictures by the game's numbers: cat and claw pictures by id (id 1 is the first entry), the claw slot frame
/// by unlock status, the task row background by task kind. The lists are set up with the scene.
/// </summary>
public sealed class SpriteResMgr : MonoSingleton<SpriteResMgr>
{
    public List<Picture> cats = new();
    public List<Picture> catPads = new();
    /// <summary>0 locked, 1 unlocked, 2 selected.</summary>
    public List<Picture> padSlots = new();
    /// <summary>0 for daily tasks, 1 for the others.</summary>
    public List<Picture> taskBg = new();

    /// <summary>Places a filled instance in the scene being built; the one line every scene builder needs.</summary>
    public static SpriteResMgr Place(Node? parent = null)
    {
        var node = new Node(nameof(SpriteResMgr));
        if (parent != null) node.SetParent(parent, false);
        var mgr = node.AddComponent<SpriteResMgr>();
        mgr.FillFromArt();
        return mgr;
    }

    /// <summary>Fills the lists from the game's art for every cat and claw id the loaded tables use.</summary>
    public void FillFromArt()
    {
        int catCount = 0, padCount = 0;
        if (JsonRead.HasInstance)
        {
            var data = JsonRead.My;
            if (data.heroInfos != null)
                foreach (var h in data.heroInfos.heroInfos) catCount = Math.Max(catCount, h.heroID);
            if (data.weaponInfos != null)
                foreach (var w in data.weaponInfos.weaponInfos) padCount = Math.Max(padCount, w.weaponID);
            if (data.robotDatas != null)
                foreach (var r in data.robotDatas.robotDatas)
                {
                    catCount = Math.Max(catCount, r.heroID);
                    padCount = Math.Max(padCount, r.weaponID);
                }
        }
        FillFromArt(catCount, padCount);
    }

    public void FillFromArt(int catCount, int padCount)
    {
        cats.Clear();
        for (int id = 1; id <= catCount; id++) cats.Add(GameArt.Cat(id));
        catPads.Clear();
        for (int id = 1; id <= padCount; id++) catPads.Add(GameArt.Claw(id));
        padSlots.Clear();
        for (int status = UnlockStatus.Locked; status <= UnlockStatus.InUse; status++) padSlots.Add(GameArt.PadSlot(status));
        taskBg.Clear();
        for (int kind = 0; kind <= 1; kind++) taskBg.Add(GameArt.TaskRowBg(kind));
    }

    public Picture GetCatSprite(int id) => cats[id - 1];

    public Picture GetCatPadSprite(int id) => catPads[id - 1];

    public Picture GetSlotByUnlockStatus(int unlockStatus) => padSlots[unlockStatus];

    public void ReplaceCat(Node catTransform, int id) => SetPicture(catTransform, GetCatSprite(id));

    /// <summary>Repaints every claw of one cat: the direct children of the claw group.</summary>
    public void ReplaceCatPads(Node padParent, int id)
    {
        var picture = GetCatPadSprite(id);
        for (int i = 0; i < padParent.ChildCount; i++) SetPicture(padParent.GetChild(i), picture);
    }

    public void ReplaceCatPads(IReadOnlyList<Node> padParent, int id)
    {
        var picture = GetCatPadSprite(id);
        for (int i = 0; i < padParent.Count; i++) SetPicture(padParent[i], picture);
    }

    public void SetSlot(Node transform, int unlockStatus) => SetPicture(transform, padSlots[unlockStatus]);

    // The same calls repaint UI images and pictures drawn in the arena.
    private static void SetPicture(Node node, Picture picture)
    {
        var image = node.GetComponent<Image>();
        if (image != null) image.Picture = picture;
        var renderer = node.GetComponent<PictureRenderer>();
        if (renderer != null) renderer.Picture = picture;
    }
}
