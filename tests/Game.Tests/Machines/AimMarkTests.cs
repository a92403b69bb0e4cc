using System.Numerics;
using Game.Tests.Play;
using Tessel.Machines;
using Tessel.Scenes.PlayScene;

namespace Game.Tests.Machines;

/// <summary>The aim line below the claw, on the first stage's house and floor, against the lesson's "over the item" square.</summary>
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
    // over the middle and near the corners of the house: the line ends on it, and the lesson counts the claw over it
    [InlineData(0f, 0f, true)]
    [InlineData(0.8f, 0.7f, true)]
    [InlineData(-0.8f, -0.7f, true)]
    // well off it: the line ends on the floor, and the lesson does not count it
    [InlineData(2.5f, 0f, false)]
    [InlineData(0f, -2.5f, false)]
    public void The_line_ends_on_the_house_exactly_where_the_lesson_counts_the_claw_over_it(float dx, float dz, bool onHouse)
    {
        using var play = Stage1(out var mark, out var crane);
        var (body, house) = (crane.bodyTransform, play.Main.StageLoader.GetTutorialItem()!);
        var above = house.Position + new Vector3(dx, 6f, dz);
        for (int i = 0; i < 3; i++)
        {
            body.Position = above;
            play.Frame();
        }

        Assert.True(mark.Laser.Node.ActiveSelf);
        Assert.True(mark.Laser.HasHit);
        // straight below the head, wherever the rig has swung it to
        var off = new Vector2(mark.Laser.End.X - body.Position.X, mark.Laser.End.Z - body.Position.Z);
        Assert.True(off.Length() < 0.05f, $"the line ends {off} from below the head");
        bool endsOnHouse = mark.Laser.End.Y > house.Position.Y + 0.5f;
        Assert.Equal(onHouse, endsOnHouse);
        Assert.Equal(onHouse, PlaySceneMain.IsItemOnMachine(house, body));
    }

    [Fact]
    public void The_line_goes_while_the_claw_goes_down_and_comes_back_after()
    {
        using var play = Stage1(out var mark, out var crane);
        Assert.True(mark.Laser.Node.ActiveSelf);
        crane.actionStatus = CraneMachine.ActionStatus.LiftUp;
        play.Frame();
        Assert.False(mark.Laser.Node.ActiveSelf);
        crane.actionStatus = CraneMachine.ActionStatus.None;
        play.Frame();
        Assert.True(mark.Laser.Node.ActiveSelf);
    }
}
