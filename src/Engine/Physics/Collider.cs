using System.Numerics;

namespace TwelveYards.Engine;

/// <summary>Base of the shapes physics knows. The physics layer fills in the body and the contact flow.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;
}

/// <summary>One contact between two colliders, as the contact hooks receive it.</summary>
public sealed class Collision
{
    public Collider collider = null!;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Vector3 point;
    public Vector3 normal;
    public Vector3 relativeVelocity;
}
