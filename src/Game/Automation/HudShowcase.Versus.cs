using System.Collections;
using TwelveYards.Engine;
using TwelveYards.Game.Match;
using TwelveYards.Game.MatchUI;
using TwelveYards.Game.Popups;

namespace TwelveYards.Game.Automation;

/// <summary>The tour's two-player part: a real match started from the lobby's versus button, each hand-over and turn.</summary>
public sealed partial class HudShowcase
{
    IEnumerator VersusTour(GameScene scene, LobbyUIController lobby, GameUIController hud)
    {
        var layer = scene._PSOLayer;
        if (layer == null) yield break;
        scene.ShowLobby(true);
        yield return Wait(0.3f);
        lobby.OnClickVersus();

        PopupVersusTurn? turn = null;
        yield return Until(() => layer._VersusStep == VersusStep.KeeperHandOver && (turn = MatchBot.OpenPopup<PopupVersusTurn>()) != null && turn.IsOpened, 10f);
        if (turn == null) { Log.Error("showcase: the two-player match did not hand over"); yield break; }
        yield return Wait(0.3f);
        yield return Snap("versus-handover-keeper");
        turn.OnClickReady();

        yield return Until(() => layer._VersusStep == VersusStep.KeeperChoice, 3f);
        yield return Wait(1.8f); // the banner has gone: the dive buttons and the prompt
        yield return Snap("versus-keeper");
        hud.OnClick_SetJumpVectorLeft();

        turn = null;
        yield return Until(() => layer._VersusStep == VersusStep.KickerHandOver && (turn = MatchBot.OpenPopup<PopupVersusTurn>()) != null && turn.IsOpened, 5f);
        if (turn == null) yield break;
        yield return Wait(0.3f);
        yield return Snap("versus-handover-kicker");
        turn.OnClickReady();

        yield return Until(() => layer._VersusStep == VersusStep.KickerAim, 3f);
        yield return Wait(1.8f);
        yield return Snap("versus-kicker");

        // the match is left where it stands; the result screen of a won match over the lobby
        scene.GameEnd();
        yield return Wait(0.3f);
        var data = layer._GameData;
        PopupVersusResult.Create(2, data?.player2_Country ?? "", 4, 5, null);
        yield return Wait(1.2f);
        yield return Snap("versus-result");
        if (PopupMng.HasInstance) PopupMng.Instance.SceneChange();
        yield return Wait(0.2f);
    }

    static IEnumerator Until(Func<bool> done, float seconds)
    {
        for (float t = 0f; t < seconds && !done(); t += Time.unscaledDeltaTime) yield return null;
    }
}
