/*
 * Checks each hole template by building it alone at the origin and dropping a house item into it.
 * Rays take the crane's place: one measures the surface it hovers over, two probe the zone where
 * its arm opens. Two simulated seconds then let the item fall and the gate report it.
 */
using System.Numerics;
using Tessel.App;
using Tessel.Engine;
using Tessel.Stage;
using Tessel.Utils;

namespace Game.Tests.Stages;

public class HoleTemplateTests
{
    public static TheoryData<string, float> Holes => new()
    {
        { "FlatHoleS", 0 }, { "FlatHoleM", 0 }, { "FlatHoleL", 0 }, { "SlotHole", 0 }, { "HouseHole", 0 },
        { "RaisedHoleS", 2 }, { "RaisedHoleM", 2 }, { "RaisedHoleL", 2 },
    };

    [Theory]
    [MemberData(nameof(Holes))]
    public void The_crane_hovers_across_the_opening_opens_only_near_its_middle_and_the_gate_reports_an_item_once(string hole, float top)
    {
        using var t = new StageRigTestHost();
        var piece = Node.Instantiate(Resources.Load<NodeTemplate>("Holes/" + hole), Vector3.Zero, Quaternion.Identity);
        Util.SetLayerChild(piece, Layers.NameToLayer(Define.LAYER_HOVER), true);
        piece.GetComponent<Rigidbody>()!.IsKinematic = true;
        var reported = new List<Node>();
        // Clearing the tag marks the item as handled; a second report would add a second entry and
        // fail the list comparison below.
        piece.GetComponentInChildren<HoleGate>()!.SetListenerHoleIn(item =>
        {
            reported.Add(item);
            item.Tag = "Untagged";
        });
        var item = Node.Instantiate(Resources.Load<NodeTemplate>("Prefabs/Items/pfHouseA"), new Vector3(0, top + 3, 0), Quaternion.Identity);
        item.Tag = Define.TAG_ITEM;
        t.Frame();

        int hover = Layers.GetMask(Define.LAYER_HOVER), dropZone = Layers.GetMask(Define.LAYER_HOLE_OPEN_ARM);
        Assert.True(Physics.Raycast(new Vector3(0, 20, 0), -Vector3.UnitY, out var surface, 100, hover));
        Assert.Equal(top, surface.Point.Y, 0.1f);
        Assert.True(Physics.Raycast(new Vector3(0, top + 8, 0), -Vector3.UnitY, out _, 2000, dropZone));
        // One unit off centre along x must already miss the zone.
        Assert.False(Physics.Raycast(new Vector3(1, top + 8, 0), -Vector3.UnitY, out _, 2000, dropZone));

        t.RunSeconds(2);

        Assert.Equal([item], reported);
        // For a raised hole (top 2) the item starts at 5 and must end below 1, so one caught on
        // the rim fails.
        Assert.True(item.Position.Y < top - 1, $"the item stopped at {item.Position.Y}");
    }
}
