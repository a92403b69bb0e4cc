/*
 * Builds each shipped stage with the real loader, lets it run for three seconds and checks that it
 * is playable. Items must lie upright within the floor's bounds and be at rest unless a moving
 * prop carries them. The crane's head must hang about 8 units above the hover surface.
 */
using System.Numerics;
using Tessel.App;
using Tessel.Engine;
using Tessel.Machines;
using Tessel.Stage;

namespace Game.Tests.Stages;

public class StageLayoutTests
{
    /// <summary>
    /// Counts from 1, so the stage table's keys must run without gaps up to its size.
    /// </summary>
    public static TheoryData<int> StageNumbers => new(Enumerable.Range(1, Define.STAGE_INFO.Count));

    [Theory]
    [MemberData(nameof(StageNumbers))]
    public void Stage_builds_and_settles_with_every_item_inside(int stageNo)
    {
        using var t = new StageRigTestHost();
        t.Build(stageNo);
        var info = Define.STAGE_INFO[stageNo];

        t.RunSeconds(3);

        Assert.NotNull(t.Loader.GetHoleGate());
        Assert.Equal(info.itemCount, t.Loader.GetItemCount());
        var stage = StageArea(t);
        foreach (var item in t.Items())
        {
            var body = item.GetComponentInChildren<Rigidbody>()!;
            Assert.True(stage.Contains(item.Position), $"stage {stageNo}: {item.Name} at {item.Position} is outside {stage.Min}..{stage.Max}");
            // 0.95 allows a lean of about 18 degrees.
            Assert.True(Vector3.Dot(item.Up, Vector3.UnitY) > 0.95f, $"stage {stageNo}: {item.Name} tipped over");
            if (!RidesAProp(item))
                Assert.True(body.Velocity.Length() < 0.1f, $"stage {stageNo}: {item.Name} still moves at {body.Velocity}");
        }
        var machine = (CraneMachine)t.Loader.GetMachine()!;
        var head = machine.CameraTarget!.Position;
        Assert.True(Physics.Raycast(head, -Vector3.UnitY, out var ground, 100, Layers.GetMask(Define.LAYER_HOVER)));
        Assert.InRange(ground.Distance, 7.8f, 8.2f);
    }

    /// <summary>
    /// The ray starts 0.3 above the item's origin and reaches 0.7 below it. The mask leaves out the
    /// item's own layer, so the ray does not stop at the item's root. Only the node that was hit is
    /// searched for a prop component, not its parents.
    /// </summary>
    private static bool RidesAProp(Node item) =>
        Physics.Raycast(item.Position + Vector3.UnitY * 0.3f, -Vector3.UnitY, out var hit, 1f, ~(1 << item.Layer)) &&
        (hit.Node.GetComponent<MovingProp>() != null || hit.Node.GetComponent<RotationProp>() != null);

    /// <summary>The floor's extent, from the floor pieces' colliders, up to a generous height.</summary>
    private static Bounds StageArea(StageRigTestHost t)
    {
        // Selects by the root's layer but merges the colliders of all children. Aggregate throws
        // if no hover piece was loaded.
        var floors = t.Loader.LoadedObjects.Where(n => n.Layer == Layers.NameToLayer(Define.LAYER_HOVER))
            .SelectMany(n => n.GetComponentsInChildren<Collider>()).Select(c => c.Bounds).Aggregate((a, b) => a.Encapsulate(b));
        return Bounds.FromMinMax(floors.Min - new Vector3(0, 1, 0), floors.Max + new Vector3(0, 20, 0));
    }
}
