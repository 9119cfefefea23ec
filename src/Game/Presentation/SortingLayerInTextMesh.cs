using TwelveYards.Engine;

namespace TwelveYards.Game.Presentation;

/// <summary>Sets the draw order of a renderer in the world (a text or an effect that must show over what is behind it).</summary>
public class SortingLayerInTextMesh : Component
{
    public int sortingOrder;
    public MeshRenderer? mesh;

    protected internal override void Awake() => SetDepth(sortingOrder);

    public void SetDepth(int depth)
    {
        mesh ??= GetComponent<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>(true);
        sortingOrder = depth;
        if (mesh != null) mesh.sortingOrder = depth;
    }
}
