using System.Numerics;
using Game.Tests.Play;
using Tessel.Machines;
using Tessel.Scenes.PlayScene;

namespace Game.Tests.Machines;

/// <summary>The ring below the claw, on the first stage's house and floor, against the lesson's "over the item" square.</summary>
public sealed class AimMarkTests
{
    private static PlayTestHost Stage1(out AimMark mark, out CraneMachine crane)
    {
        var play = new PlayTestHost(1);
        play.RunToPlay();
        crane = (CraneMachine)play.Main.Machine;
        mark = crane.Node.GetComponent<AimMark>()!;
        return play;
    }

    [Theory]
    // over the middle and near the corners of the house: the ring lies on it, and the lesson counts the claw over it
    [InlineData(0f, 0f, true)]
    [InlineData(0.8f, 0.7f, true)]
    [InlineData(-0.8f, -0.7f, true)]
    // well off it: the ring lies on the floor, and the lesson does not count it
    [InlineData(2.5f, 0f, false)]
    [InlineData(0f, -2.5f, false)]
    public void The_ring_lies_on_the_house_exactly_where_the_lesson_counts_the_claw_over_it(float dx, float dz, bool onHouse)
    {
        using var play = Stage1(out var mark, out var crane);
        var (body, house) = (crane.bodyTransform, play.Main.StageLoader.GetTutorialItem()!);
        var above = house.Position + new Vector3(dx, 6f, dz);
        for (int i = 0; i < 3; i++)
        {
            body.Position = above;
            play.Frame();
        }

        Assert.True(mark.Mark.ActiveSelf);
        // straight below the head, wherever the rig has swung it to (a sloping roof lifts it off a little sideways)
        var off = new Vector2(mark.Mark.Position.X - body.Position.X, mark.Mark.Position.Z - body.Position.Z);
        Assert.True(off.Length() < 0.05f, $"the ring is {off} from below the head");
        bool ringOnHouse = mark.Mark.Position.Y > house.Position.Y + 0.5f;
        Assert.Equal(onHouse, ringOnHouse);
        Assert.Equal(onHouse, PlaySceneMain.IsItemOnMachine(house, body));
    }

    [Fact]
    public void The_ring_goes_while_the_claw_goes_down_and_comes_back_after()
    {
        using var play = Stage1(out var mark, out var crane);
        Assert.True(mark.Mark.ActiveSelf);
        crane.actionStatus = CraneMachine.ActionStatus.LiftUp;
        play.Frame();
        Assert.False(mark.Mark.ActiveSelf);
        crane.actionStatus = CraneMachine.ActionStatus.None;
        play.Frame();
        Assert.True(mark.Mark.ActiveSelf);
    }
}
