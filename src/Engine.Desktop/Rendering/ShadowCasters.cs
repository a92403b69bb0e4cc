using System.Numerics;
using EngineMesh = Tessel.Engine.Mesh;

namespace Tessel.Engine.Desktop;

/// <summary>
/// The shadow casters of this frame next to those the shadow map last showed: the map is drawn again only when a
/// caster came, went or moved, or the light's view changed.
/// </summary>
internal sealed class ShadowCasters
{
    private readonly List<(EngineMesh Mesh, Matrix4x4 World)> _drawn = new();
    private Matrix4x4 _drawnView;
    private bool _valid;

    /// <summary>This frame's casters, gathered since <see cref="Clear"/>.</summary>
    public List<(EngineMesh Mesh, Matrix4x4 World)> Current { get; } = new();

    public void Clear() => Current.Clear();

    public void Add(EngineMesh mesh, in Matrix4x4 world) => Current.Add((mesh, world));

    /// <summary>
    /// Whether this frame's casters seen through <paramref name="lightViewProjection"/> differ from the last drawn
    /// ones; when they do, they count as drawn from now on.
    /// </summary>
    public bool TakeIfChanged(in Matrix4x4 lightViewProjection)
    {
        if (_valid && lightViewProjection == _drawnView && Same()) return false;
        (_valid, _drawnView) = (true, lightViewProjection);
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
