using TwelveYards.Engine.UI;
using TwelveYards.Game.Core;
using TwelveYards.Game.Inventory;
using TwelveYards.Game.Localisation;
using TwelveYards.Game.Match;
using TwelveYards.Game.Online;
using TwelveYards.Game.Online.Login;
using TwelveYards.Game.Popups;
using TwelveYards.Game.Presentation;
using TwelveYards.Game.Squad.Upgrades;


namespace TwelveYards.Game.Composition;

/// <summary>
/// The hand-offs from a lower manager to a higher one, made in one place: a lower layer names a hook, and
/// this fills it. The boot connects everything; a smaller world (a test, a tool) that runs only some
/// managers connects what it has, since every hook is made only where both of its ends exist.
/// </summary>
public static class Wiring
{
    public static void Connect(bool connect)
    {
        if (SceneMng.HasInstance)
        {
            var scene = SceneMng.Instance;
            if (PopupMng.HasInstance)
                scene._BeforeSceneUIUpdate = ActionAutoSetter.Setting(scene._BeforeSceneUIUpdate, PopupMng.Instance.PopupResize, connect);
            if (AudioMng.HasInstance)
                scene._GameSceneEntered = ActionAutoSetter.Setting(scene._GameSceneEntered, GameSceneMusic, connect);
            // the effects still playing under a scene's roots go back to their pools before the scene goes
            if (EffectMng.HasInstance)
                scene._BeforeSceneChanged = ActionAutoSetter.Setting(scene._BeforeSceneChanged, EffectMng.Instance.RestoreAllEffects, connect);
        }
        PopupLinks.GoldFlyOut = connect ? LobbyGoldFlyOut : null;
        GameTimeSettings.StoreTimeScale = connect && LocalDatasMng.HasInstance ? StoreTimeScale : null;
        if (LoginMng.HasInstance)
            LoginMng.Instance._BackendSignIn = connect && FirebaseMng.HasInstance ? FirebaseMng.Instance.LoginToFirebaseAuth : null;
        if (LocalDatasMng.HasInstance)
            LocalDatasMng.Instance._ConfirmCloudLoad = connect && PopupMng.HasInstance ? ConfirmCloudLoad : null;
        // a paid upgrade sends its coins from the squad's gold label to the stat it bought
        PopupSquad.UpgradePaid = connect ? FlyUpgradeGold : null;
        if (LocalizingMng.HasInstance)
            LocalizingMng.Instance.Bind(connect && InventoryMng.HasInstance
                ? new LocalizingMng.BindData { readStoredLanguage = StoredLanguage, storeLanguage = StoreLanguage }
                : new LocalizingMng.BindData());
    }

    /// <summary>A cloud load asks the player in a dialog; without one it goes ahead (the device's progress is
    /// kept as a file either way).</summary>
    static void ConfirmCloudLoad(CloudLoadChoice choice, Action<bool> answer)
    {
        if (PopupCloudLoad.Create(choice, answer, false) == null) answer(true);
    }

    static void FlyUpgradeGold(UpgradeGoldFlow paid) => RewardFlyOut.Fly(paid.From, paid.To, paid.Price);

    /// <summary>The language choice lives in the system inventory and is saved locally at once.</summary>
    static InventoryItem? LanguageItem()
        => InventoryMng.HasInstance ? InventoryMng.Instance.GetInventory(InventoryType.System)?.GetInventoryItem(InventoryItemDatas.System.Language) : null;

    static string StoredLanguage() => LanguageItem()?._Value_Str ?? "";

    static void StoreLanguage(string language)
    {
        var item = LanguageItem();
        if (item != null) item._Value_Str = language;
        if (LocalDatasMng.HasInstance) LocalDatasMng.Instance.SaveToLocal();
    }

    static void StoreTimeScale(float value)
    {
        if (LocalDatasMng.HasInstance) LocalDatasMng.Instance.SetData("GameTimeScale", value);
    }

    /// <summary>Gold paid in a popup flies to the game scene's lobby counter (nothing happens elsewhere).</summary>
    static void LobbyGoldFlyOut(RectTransform from, int amount)
    {
        var scene = SceneMng.HasInstance ? SceneMng.Instance.GetNowScene() as GameScene : null;
        scene?._LobbyUIController?.ReceiveGold(from, amount);
    }

    /// <summary>The game scene plays the game-scene track.</summary>
    static void GameSceneMusic()
    {
        if (AudioMng.HasInstance) AudioMng.Instance.BgmStart(false);
    }
}
