using System.Numerics;
using Tessel.Engine;

namespace Tessel.Terrains;

/// <summary>
/// Height fields already sampled on this host, by mesh, placement and resolution. The map's islands come back the
/// same on every visit, and sampling one by rays costs a tenth of a second; another mesh, or the same one moved or
/// scaled, is sampled anew.
/// </summary>
internal sealed class SampledTerrains
{
    /// <summary>A sampled field: the mesh's world bounds and its normalised heights (rows along z).</summary>
    internal sealed record Field(Bounds Bounds, float[,] Heights);

    private readonly Dictionary<(Mesh Mesh, Matrix4x4 Placement, int Resolution), Field> fields = new();

    public bool TryGet(Mesh mesh, in Matrix4x4 placement, int resolution, out Field field) =>
        fields.TryGetValue((mesh, placement, resolution), out field!);

    public void Add(Mesh mesh, in Matrix4x4 placement, int resolution, Field field) =>
        fields[(mesh, placement, resolution)] = field;
}
