using TwelveYards.Game.MatchUI;




namespace TwelveYards.Game.Match;

/// <summary>The match played with the keyboard or a gamepad: the kick's and the keeper's keys on the HUD.</summary>
public partial class GameScene
{
    void BindKeys(GameUIController hud)
    {
        var go = hud.gameObject;
        var shooting = go.GetComponent<KeyboardShooting>() ?? go.AddComponent<KeyboardShooting>();
        shooting.Bind(hud, new KeyboardShooting.BindData
        {
            shootAt = _PSOLayer != null ? _PSOLayer.ShootAtGoalPoint : null,
            mainCamera = _PSOLayer?._MainCamera,
        });
        var keeping = go.GetComponent<KeyboardKeeping>() ?? go.AddComponent<KeyboardKeeping>();
        keeping.Bind(hud);
    }
}
