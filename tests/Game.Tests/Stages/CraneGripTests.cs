/*
 * Runs a whole grab for each item name: the item is set under the crane, lifted, carried sideways
 * and checked for having stayed in the grip. The crane is used through IMachine, and the lift
 * reports its end by a callback while the test steps frames.
 */
using System.Numerics;
using Tessel.App;
using Tessel.Engine;
using Tessel.Machines;
using Tessel.Utils;

namespace Game.Tests.Stages;

/// <summary>The crane of every stage, driven only by the stick and the lift-up button, against each item template.</summary>
public class CraneGripTests
{
    private const string CRANE = "Prefabs/Machines/pfCraneMachine";
    /// <summary>
    /// Must agree with the crane's real sideways speed: holding the stick for 5 / 8 = 0.625 s
    /// should carry the item about 5 units.
    /// </summary>
    private const float SIDE_SPEED = 8f;

    [Theory]
    [MemberData(nameof(ItemTemplateTests.ItemNames), MemberType = typeof(ItemTemplateTests))]
    public void Crane_lifts_the_item_three_units_and_carries_it_five_sideways(string name)
    {
        using var t = new StageRigTestHost();
        var floor = Node.Instantiate(Resources.Load<NodeTemplate>("Prefabs/Envs/Floor36x6"), Vector3.Zero, Quaternion.Identity);
        Util.SetLayerChild(floor, Layers.NameToLayer(Define.LAYER_HOVER), true);
        var item = Node.Instantiate(Resources.Load<NodeTemplate>(Define.RESOURCES_PREFAB_ITEMS_DIR + name), new Vector3(0, 0.02f, 0), Quaternion.Identity);
        IMachine crane = Node.Instantiate(Resources.Load<NodeTemplate>(CRANE), new Vector3(0, 8, 0), Quaternion.Identity).GetComponent<CraneMachine>()!;
        crane.SetFollowCamera(t.Camera);
        // Lets the item and crane settle before the lift begins.
        t.RunSeconds(1.5f);

        int ended = -1;
        crane.InputButtonDownAction0(n => ended = n);
        // Stops at the callback or after 720 frames. On a timeout ended is still -1, and the next
        // check fails.
        for (int frame = 0; ended < 0 && frame < 60 * 12; frame++) t.Frame();
        Assert.Equal(1, ended);
        Assert.True(item.Position.Y >= 3, $"{name} was lifted to {item.Position.Y}");

        crane.InputAnalogStick(1, 0);
        t.RunSeconds(5f / SIDE_SPEED);
        crane.InputAnalogStick(0, 0);
        // Waits after the stick is released, so an item that slips late is also caught by the
        // height check.
        t.RunSeconds(1);

        Assert.True(item.Position.Y >= 3, $"{name} dropped: it is at {item.Position}");
        Assert.InRange(item.Position.X, 4f, 6f);
    }
}
