using System.Numerics;
using TwelveYards.Engine;

namespace TwelveYards.Game.Presentation.Stadium;

/// <summary>Turns an object to face the current camera (markers, glare).</summary>
public sealed class Billboard : Component
{
    protected internal override void LateUpdate()
    {
        if (!gameObject.app.Draws) return; // only the picture needs the turn
        var cam = Camera.main;
        if (cam == null) return;
        transform.rotation = QuaternionUtil.LookRotation(transform.position - cam.transform.position, Vector3.UnitY);
    }
}
