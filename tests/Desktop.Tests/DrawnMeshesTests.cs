/*
 * Checks that DrawnMeshes asks for a new drawing only when its meshes, their placements or the
 * light differ from those last taken. Every frame refills the same instance, which carries the
 * remembered state from one frame to the next.
 */
using System.Numerics;
using Tessel.Engine;
using Tessel.Engine.Desktop;

namespace Desktop.Tests;

public sealed class DrawnMeshesTests
{
    private static readonly Mesh House = MeshPrimitives.Box(Vector3.One), Tree = MeshPrimitives.Box(new Vector3(1, 3, 1));
    private static readonly Matrix4x4 Sun = Matrix4x4.CreateOrthographic(20, 20, 0, 50);

    /// <summary>
    /// The list is emptied and refilled before the question is put, so a mesh left out of now
    /// counts as gone.
    /// </summary>
    private static bool Frame(DrawnMeshes casters, Matrix4x4 light, params (Mesh, Matrix4x4)[] now)
    {
        casters.Clear();
        foreach (var (mesh, world) in now) casters.Add(mesh, world);
        return casters.TakeIfChanged(light);
    }

    public static TheoryData<string> Changes => ["moved", "gone", "came", "swapped", "light"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void Draws_again_only_when_a_caster_or_the_light_moves(string change)
    {
        var casters = new DrawnMeshes();
        var here = Matrix4x4.CreateTranslation(1, 0, 2);
        // Only 0.01 higher than here: even so small a move has to cause a drawing.
        var there = Matrix4x4.CreateTranslation(1, 0.01f, 2);
        Assert.True(Frame(casters, Sun, (House, here), (Tree, there)), "the first frame draws");
        Assert.False(Frame(casters, Sun, (House, here), (Tree, there)), "a still scene keeps its picture");
        // In "swapped" the count and both matrices stay as they were, so the mesh itself must be
        // compared too.
        bool drawn = change switch
        {
            "moved" => Frame(casters, Sun, (House, there), (Tree, there)),
            "gone" => Frame(casters, Sun, (House, here)),
            "came" => Frame(casters, Sun, (House, here), (Tree, there), (Tree, here)),
            "swapped" => Frame(casters, Sun, (Tree, here), (Tree, there)),
            _ => Frame(casters, Sun * Matrix4x4.CreateTranslation(0.1f, 0, 0), (House, here), (Tree, there)),
        };
        Assert.True(drawn);
    }
}
