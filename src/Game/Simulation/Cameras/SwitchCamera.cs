using TwelveYards.Engine;
using TwelveYards.Game.Simulation.Keeper;

namespace TwelveYards.Game.Simulation.Cameras;

/// <summary>
/// Switches between the shooter's view (main camera behind the ball) and the keeper's view (back camera
/// behind the goal); hands the keeper to the player or the computer; in the keeper's view the keeper and the
/// net are drawn translucent. Also turns the cameras' smooth tracking of the ball on and off.
/// </summary>
public sealed class SwitchCamera : Component
{
    public GameObject _mainCamera = null!, _backCamera = null!;
    public CameraLookAt? _mainLook, _backLook;
    public readonly List<Material> _translucent = new();
    public bool IsGoalKeeperView { get; private set; }

    public void OnToggle_BeGoalKeeper(bool val)
    {
        IsGoalKeeperView = val;
        _mainCamera.SetActive(!val);
        _backCamera.SetActive(val);
        if (GoalKeeperHorizontalFly.share != null) GoalKeeperHorizontalFly.share.isAIControl = !val;
        float a = val ? 0.4f : 1.0f;
        for (int i = 0; i < _translucent.Count; i++)
        {
            var m = _translucent[i];
            m.color = m.color.WithAlpha(a * (m.name == "net" ? 0.85f : 1f));
            if (m.name != "net") m.shader = val ? ShaderKind.Transparent : ShaderKind.Lit;
        }
    }

    public void OnCameraTracking()
    {
        if (_mainLook != null) _mainLook.tracking = true;
        if (_backLook != null) _backLook.tracking = true;
    }

    public void OffCameraTracking()
    {
        if (_mainLook != null) _mainLook.tracking = false;
        if (_backLook != null) _backLook.tracking = false;
    }
}
