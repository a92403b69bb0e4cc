using System.Numerics;
using EngineMesh = Tessel.Engine.Mesh;

namespace Tessel.Engine.Desktop;

/// <summary>
/// The meshes of this frame next to those a kept picture last showed (the shadow map's casters, a mirror's
/// reflection): the picture is drawn again only when a mesh came, went or moved, or its view changed.
/// </summary>
internal sealed class DrawnMeshes
{
    private readonly List<(EngineMesh Mesh, Matrix4x4 World)> _drawn = new();
    private Matrix4x4 _drawnView;
    private bool _valid;

    /// <summary>This frame's meshes, gathered since <see cref="Clear"/>.</summary>
    public List<(EngineMesh Mesh, Matrix4x4 World)> Current { get; } = new();

    public void Clear() => Current.Clear();

    public void Add(EngineMesh mesh, in Matrix4x4 world) => Current.Add((mesh, world));

    /// <summary>
    /// Whether this frame's meshes seen through <paramref name="viewProjection"/> differ from the last drawn ones;
    /// when they do, they count as drawn from now on.
    /// </summary>
    public bool TakeIfChanged(in Matrix4x4 viewProjection)
    {
        if (_valid && viewProjection == _drawnView && Same()) return false;
        (_valid, _drawnView) = (true, viewProjection);
        _drawn.Clear();
        _drawn.AddRange(Current);
        return true;
    }

    private bool Same()
    {
        if (Current.Count != _drawn.Count) return false;
        for (int i = 0; i < Current.Count; i++)
            if (!ReferenceEquals(Current[i].Mesh, _drawn[i].Mesh) || Current[i].World != _drawn[i].World) return false;
        return true;
    }
}
