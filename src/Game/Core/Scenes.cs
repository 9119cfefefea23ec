using TwelveYards.Engine;

namespace TwelveYards.Game.Core;

/// <summary>The controller of one scene: its cameras, effect parents and HUD controllers.</summary>
public class Scenes : StratumObject
{
    public Transform? _EffectRoot;
    public Transform? _UIEffectRoot;
    public readonly List<Camera> _CamerasInScene = new();
    protected readonly List<UIController> _UIControllers = new();

    /// <summary>The record the scene manager hands every new game-scene controller (it has no fields).</summary>
    public sealed class BindData { }

    /// <summary>Takes the scene manager's bind record (before <see cref="Init"/>); only the game scene keeps it.</summary>
    public virtual void SetBindData(BindData data) { }

    /// <summary>Called once by the scene manager right after it created this controller.</summary>
    public virtual void Init() { }

    /// <summary>Re-sizes every HUD of this scene (after the safe area was applied again).</summary>
    public virtual void SceneUIUpdate()
    {
        for (int i = 0; i < _UIControllers.Count; i++) _UIControllers[i].CanvasSizeSetting();
    }

    /// <summary>The scene's answer to the back key when no popup is open: nothing.</summary>
    public virtual void EscapeCallback() { }

    public IReadOnlyList<UIController> UIControllers => _UIControllers;
}
