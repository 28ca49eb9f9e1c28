/*
 * Runs two selection flows over fields shared across the class. For cats, currentHeroIndex is the
 * slot in view and lastHeroIndex the slot to fall back to; paging sets both, then SlideToSwitchCat
 * switches at once or opens a dialog that can roll back. For claws, ClickWeapon records the
 * clicked claw and the one in use, then switches or offers a purchase, with an advert when fish
 * run short. Adverts report to UnlockSuccess and UnlockFail, which read isUnlockHero to choose the
 * cat or claw path, and that path works from the ids and indices stored earlier.
 */
using Brawlkit.Engine;
using Brawlkit.Engine.Tweens;
using ClawArena.Ads;
using ClawArena.Data;
using ClawArena.Settings;

namespace ClawArena.Lobby;

// Cat and claw selection: the paged cat list, the claw depot, and every unlock, buy and switch flow.
public sealed partial class MainPanel
{
    public static string HeroAdQuestion => Texts.Get("question.catAd");
    public static string NotEnoughFishQuestion => Texts.Get("question.clawAd");
    public const float DepotOpenSeconds = 0.3f;
    public const float DepotCloseSeconds = 0.1f;

    public static string HeroLevelTip(int level) => Texts.Format("tip.catByLevel", IdList.Format(level));

    public static string BuyWeaponQuestion(int price) => Texts.Format("question.buyClaw", IdList.Format(price));

    private CatSlider Slider => catScrollView.GetComponent<CatSlider>()!;

    private CatSample CatAt(int index) => catsContent.GetChild(index).GetComponent<CatSample>()!;

    // ------------------------------------------------------------ the cat list

    /// <summary>Slot i shows the i-th cat of the sorted list, so the first slot is the cat in use.</summary>
    public void LoadCats()
    {
        // No slots are made here, so the list needs at least as many cats as there are slots, or
        // heroes[i] throws; cats beyond the last slot are not shown.
        var heroes = JsonRead.My.playerHeros;
        for (int i = 0; i < catsContent.ChildCount; i++)
            catsContent.GetChild(i).GetComponent<CatSample>()!.Setup(heroes[i]);
    }

    public void SetCatStatus(int index, int status) => CatAt(index).SetStatus(status);

    public void ClickLeft() => Page(-1, left);

    public void ClickRight() => Page(+1, right);

    private void Page(int by, Brawlkit.Engine.UI.Button arrow)
    {
        // Called only through an arrow that leads somewhere; past either end there is no cat to switch to.
        int target = currentHeroIndex + by;
        if (target < 0 || target >= catsContent.ChildCount) return;
        if (arrow.Interactable) AudioMgr.My.PlayButtonClip();
        // Both arrows stay off while a dialog or advert is pending, so paging cannot move the
        // indices under it; SetArrows opens them again.
        left.Interactable = false;
        right.Interactable = false;
        // Saved before the move: going from slot 0 to 1 leaves last at 0 and current at 1, and a
        // refused unlock glides back to 0.
        lastHeroIndex = currentHeroIndex;
        currentHeroIndex = target;
        Slider.GoBack(currentHeroIndex);
        SlideToSwitchCat();
    }

    /// <summary>Switches to the cat of slot <see cref="currentHeroIndex"/>: at once if unlocked, else through its unlock.</summary>
    public void SlideToSwitchCat()
    {
        var sample = CatAt(currentHeroIndex);
        var hero = sample.heroInfo;
        currentClickHeroId = hero.heroID;
        switch (hero.unlockStatus)
        {
            case UnlockStatus.InUse:
                return;
            case UnlockStatus.Unlocked:
                SetCatStatus(lastHeroIndex, UnlockStatus.Unlocked);
                SetCatStatus(currentHeroIndex, UnlockStatus.InUse);
                // From here on a rollback must land on the new cat, not on the one just left.
                lastHeroIndex = currentHeroIndex;
                JsonRead.My.currentCat = hero.heroID;
                PlayerAttributeManager.My.UpdatePlayerAttribute(PAType.currentHero, IdList.Format(hero.heroID));
                SetArrows();
                return;
        }

        World.Log.Write("触发解锁猫请求");
        // The locked cat is already in view by now, so both dialogs are given RollBackCat. A cat
        // won by level gets only a tip, with no advert to unlock it.
        if (hero.unlockType == HeroManager.LevelUnlockType)
            PopManager.My.ShowTipMessage(HeroLevelTip(hero.unlockConditon), RollBackCat);
        else
            PopManager.My.ShowSelectMsg(HeroAdQuestion, WatchForHero, RollBackCat);
    }

    private void WatchForHero()
    {
        // Set before the advert so that UnlockSuccess or UnlockFail sends the result to the cat
        // handlers; both of those clear it.
        isUnlockHero = true;
        GoogleAdsManager.My.ShowRewardedAd();
    }

    /// <summary>Glides back to the cat in use.</summary>
    private void RollBackCat()
    {
        Slider.GoBack(lastHeroIndex);
        currentHeroIndex = lastHeroIndex;
        SetArrows();
    }

    public void SetArrows()
    {
        // With 5 slots, slot 0 opens only the right arrow and slot 4 only the left; a single slot
        // opens neither.
        left.Interactable = currentHeroIndex > 0;
        right.Interactable = currentHeroIndex < catsContent.ChildCount - 1;
    }

    private void HeroAdvertPaid()
    {
        HeroManager.My.UnlockHero(currentClickHeroId);
        SetCatStatus(lastHeroIndex, UnlockStatus.Unlocked);
        SetCatStatus(currentHeroIndex, UnlockStatus.InUse);
        JsonRead.My.currentCat = currentClickHeroId;
        isUnlockHero = false;
        lastHeroIndex = currentHeroIndex;
        SetArrows();
    }

    private void HeroAdvertFailed()
    {
        Slider.GoBack(lastHeroIndex);
        isUnlockHero = false;
        currentHeroIndex = lastHeroIndex;
        SetArrows();
    }

    // ------------------------------------------------------------ the claw depot

    public void ShowPadsDepot()
    {
        // Off until the tween completes, because isPadsShow changes only then: a second click in
        // between would start the same move again.
        weapon.Interactable = false;
        if (isPadsShow)
        {
            padsDepot.TweenLocalScaleX(0f, DepotCloseSeconds).OnComplete(() =>
            {
                isPadsShow = false;
                weapon.Interactable = true;
                padsDepot.Hide();
            });
            return;
        }
        padsDepot.Show();
        if (padsContent.ChildCount == 0)
        {
            LoadPads();
        }
        else if (isPadSwitch)
        {
            // Slots keep their places while the depot is open; the new order after a click waits
            // for the next opening.
            ReloadPads();
            isPadSwitch = false;
        }
        padsDepot.TweenLocalScaleX(1f, DepotOpenSeconds).OnComplete(() =>
        {
            isPadsShow = true;
            weapon.Interactable = true;
        });
    }

    /// <summary>The depot button: a click sound, then open or close.</summary>
    public void ClickDepot()
    {
        AudioMgr.My.PlayButtonClip();
        ShowPadsDepot();
    }

    public void LoadPads()
    {
        foreach (var w in JsonRead.My.playerWeapons) LoadPad(w);
    }

    /// <summary>New slots in the current sorted order, the claw in use first; the old ones go at the end of the step.</summary>
    public void ReloadPads()
    {
        // Counting upward reaches each slot because Destroy leaves children in place until the
        // step ends.
        for (int i = 0; i < padsContent.ChildCount; i++) padsContent.GetChild(i).Destroy();
        LoadPads();
    }

    public void LoadPad(WeaponInfo weapon) => padPre.Instantiate(padsContent).GetComponent<PadSample>()!.Setup(weapon);

    public void ClickWeapon(WeaponInfo weapon)
    {
        var data = JsonRead.My;
        World.Log.Write("weapon ID ", IdList.Format(weapon.weaponID));
        isPadSwitch = true;
        // Taken before currentPad changes. A purchase may finish later, in a dialog or advert
        // callback, which then reads this and the clicked id.
        lastPad = data.currentPad;
        currentClickWeaponId = weapon.weaponID;

        if (weapon.unlockStatus == UnlockStatus.Unlocked)
        {
            World.Log.Write("切换猫爪");
            data.currentPad = weapon.weaponID;
            ShowCurrentWeaponAndHero();
            SetPadStatus(lastPad, UnlockStatus.Unlocked);
            SetPadStatus(weapon.weaponID, UnlockStatus.InUse);
            PlayerAttributeManager.My.UpdatePlayerAttribute(PAType.currentWeapon, IdList.Format(weapon.weaponID));
            return;
        }

        World.Log.Write("触发解锁猫爪请求");
        int price = weapon.price;
        PopManager.My.ShowSelectMsg(BuyWeaponQuestion(price), () => BuyWeapon(price), null);
    }

    private void BuyWeapon(int price)
    {
        var data = JsonRead.My;
        // A price equal to the fish held passes: 100 fish are enough for a claw of 100. The advert
        // offered when short does not set isUnlockHero, so its payment reaches WeaponAdvertPaid.
        if (data.playerAttribute.coinCount < price)
        {
            PopManager.My.ShowSelectMsg(NotEnoughFishQuestion, GoogleAdsManager.My.ShowRewardedAd, null);
            return;
        }
        AssetsManager.My.FishOperator(-price);
        WeaponManager.My.UnlockWeapon(currentClickWeaponId);
        data.currentPad = currentClickWeaponId;
        ShowCurrentWeaponAndHero();
        SetPadStatus(lastPad, UnlockStatus.Unlocked);
        SetPadStatus(currentClickWeaponId, UnlockStatus.InUse);
    }

    public void SetPadStatus(int weaponID, int status)
    {
        for (int i = 0; i < padsContent.ChildCount; i++)
        {
            var child = padsContent.GetChild(i);
            // After ReloadPads the old slots linger until the step ends and may carry the same
            // weaponID.
            if (child.IsDestroyPending) continue;
            var sample = child.GetComponent<PadSample>();
            if (sample == null || sample.weaponID != weaponID) continue;
            if (status == UnlockStatus.Unlocked) sample.SetUnlockStatus();
            else sample.SetSelectStatus();
        }
    }

    /// <summary>
    /// Puts the claw last clicked in use without charging its price here; ClickWeapon must have set
    /// both ids.
    /// </summary>
    private void WeaponAdvertPaid()
    {
        WeaponManager.My.UnlockWeapon(currentClickWeaponId);
        JsonRead.My.currentPad = currentClickWeaponId;
        ShowCurrentWeaponAndHero();
        SetPadStatus(lastPad, UnlockStatus.Unlocked);
        SetPadStatus(currentClickWeaponId, UnlockStatus.InUse);
        SetArrows();
    }
}
