/*
 * Listens to the shared kick-result event while the component lives and cheers on goals only.
 */
using TwelveYards.Engine;
using TwelveYards.Game.Presentation.Stadium;

namespace TwelveYards.Game.Simulation.Rig;

/// <summary>Sets the crowd jumping when a kick ends in a goal.</summary>
public sealed class CrowdCheer : Component
{
    public CrowdStands crowd = null!;
    GoalDetermine.GoalEvent? _onResult;

    protected internal override void Start()
    {
        _onResult = (isGoal, _) => { if (isGoal) crowd.Cheer(); };
        GoalDetermine.EventFinishShoot += _onResult!;
    }

    protected internal override void OnDestroy()
    {
        // The event is static and outlives this component; removing its last handler gives null,
        // so an empty delegate takes its place.
        if (_onResult != null) GoalDetermine.EventFinishShoot = (GoalDetermine.EventFinishShoot - _onResult) ?? delegate { };
    }
}
