/*
 * Plays whole rounds on a fresh crane host and checks that the item is lifted, carried and counted
 * once in the hole. PlayOnce holds the script that the tests share: settle, lift, travel east,
 * stop, wait. The tests differ only in the item they have it place and in what they read from the
 * returned Play.
 */
using System.Numerics;
using Game.Tests.Fixtures;
using Tessel.App;
using Tessel.Boot;
using Tessel.Engine;

namespace Game.Tests.Machines;

/// <summary>The claw at work, driven only by the stick and the buttons: lift an item, carry it to the hole, drop it in.</summary>
public sealed class CraneGripTests
{
    private sealed record Play(float LiftedBy, Node? HoleIn, int HoleInCount, Vector3 ItemEnd, Vector3 CraneEnd);

    private static Play PlayOnce(Func<CraneTestHost, Node> addItem)
    {
        using var stage = new CraneTestHost();
        var item = addItem(stage);
        stage.RunSeconds(1f);
        // Measured after a second of settling, so that the item's drop onto the floor does not
        // count as lift.
        float restingHeight = item.Position.Y;

        var ends = stage.PressLiftUp();
        stage.RunUntil(() => ends.Count > 0, 10f, "the lift-up to end");
        float liftedBy = item.Position.Y - restingHeight;

        // east, at a careful pace, until the head is just over the drop zone; then stop
        float overZone = CraneTestHost.HoleCenter.X - CraneTestHost.DROP_ZONE_SIZE / 2 + 0.2f;
        // Full stick is 8 units a second, so 0.3 carries the item at about 2.4.
        stage.Crane.InputAnalogStick(0.3f, 0);
        stage.RunUntil(() => stage.Body.Position.X >= overZone, 10f, "the crane over the drop zone");
        stage.Crane.InputAnalogStick(0, 0);
        // No input tells the claw to let go; the wait leaves time for the release and the fall.
        stage.RunSeconds(3f);
        return new Play(liftedBy, stage.HoleIns.FirstOrDefault(), stage.HoleIns.Count, item.Position, stage.Body.Position);
    }

    public static TheoryData<string> Items => new() { "box", "house" };

    private static Func<CraneTestHost, Node> Item(string kind) => kind == "box"
        ? stage => stage.AddBox(Vector3.Zero)
        : stage => stage.AddHouse(Vector3.Zero);

    [Theory]
    [MemberData(nameof(Items))]
    public void The_claw_lifts_an_item_carries_it_over_the_drop_zone_and_lets_it_fall_through_the_gate(string kind)
    {
        // The item can only be made inside PlayOnce, once its host exists, so the lambda hands it
        // out for the identity check below.
        Node? item = null;
        var play = PlayOnce(stage => item = Item(kind)(stage));

        Assert.True(play.LiftedBy >= 3f, $"the item rose only {play.LiftedBy}");
        Assert.Same(item, play.HoleIn);
        Assert.Equal(1, play.HoleInCount);
        Assert.True(play.ItemEnd.Y < -3f, $"the item ended at {play.ItemEnd}, not in the pit");
    }

    /// <summary>
    /// Read from the assets folder, so a new item file becomes a case by itself; sorted because the
    /// file system promises no order.
    /// </summary>
    public static TheoryData<string> ItemTemplates => new(
        Directory.GetFiles(Path.Combine(GameBoot.AssetsRoot, Define.RESOURCES_PREFAB_ITEMS_DIR), "*.json")
            .Select(Path.GetFileNameWithoutExtension).Order()!);

    [Theory]
    [MemberData(nameof(ItemTemplates))]
    public void The_claw_brings_every_item_of_the_game_to_the_hole(string name)
    {
        var play = PlayOnce(_ =>
        {
            var item = Node.Instantiate(Resources.Load<NodeTemplate>(Define.RESOURCES_PREFAB_ITEMS_DIR + name), Vector3.Zero, Quaternion.Identity);
            item.Tag = Define.TAG_ITEM;
            return item;
        });

        Assert.True(play.LiftedBy >= 3f, $"{name} rose only {play.LiftedBy}");
        Assert.True(1 == play.HoleInCount, $"{name} ended at {play.ItemEnd}, crane at {play.CraneEnd}");
    }

    [Theory]
    [MemberData(nameof(Items))]
    public void The_same_inputs_give_the_same_play(string kind)
    {
        var first = PlayOnce(Item(kind));
        var second = PlayOnce(Item(kind));

        // Compared exactly, without tolerance. HoleIn stays out, as the two runs have different
        // nodes.
        Assert.Equal((first.LiftedBy, first.ItemEnd, first.CraneEnd), (second.LiftedBy, second.ItemEnd, second.CraneEnd));
    }
}
