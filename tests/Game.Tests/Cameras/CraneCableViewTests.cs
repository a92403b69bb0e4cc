using System.Numerics;
using Game.Tests.Play;
using Tessel.Engine;

namespace Game.Tests.Cameras;

/// <summary>The crane's cable must run off the top of the picture: its cut end never shows against the sky.</summary>
public class CraneCableViewTests
{
    private static bool CableTopAbovePicture(PlayTestHost play)
    {
        var cable = SceneManager.Roots.Select(n => n.Find("Body/Cable")).Single(c => c != null)!;
        var top = Vector3.Transform(new Vector3(0, cable.GetComponent<MeshFilter>()!.mesh!.Bounds.Max.Y, 0), cable.LocalToWorld);
        var camera = play.Main.FollowCamera.CameraTransform.GetComponent<Camera>()!;
        var clip = Vector4.Transform(new Vector4(top, 1), camera.ViewMatrix * camera.ProjectionMatrix(1280f / 720f));
        // a top behind the lens but above it: the cable climbs to the lens plane, so its picture runs off the top edge
        return clip.W <= 0 ? clip.Y > 0 : clip.Y / clip.W > 1f;
    }

    [Fact]
    public void Through_the_opening_sweep_the_cable_top_stays_above_the_picture()
    {
        using var play = new PlayTestHost(1);
        while (!play.Main.IsPlaying)
        {
            Assert.True(CableTopAbovePicture(play), $"cable top inside the picture at {play.Now:0.00} s");
            play.RunSeconds(0.25f);
            Assert.True(play.Now < 10f, "the opening never ended");
        }
    }

    [Theory]
    [InlineData(-45f, 10f)]
    [InlineData(-45f, 30f)]
    [InlineData(0f, 30f)]
    [InlineData(45f, 30f)]
    [InlineData(45f, 10f)]
    public void At_the_pitch_and_zoom_limits_of_play_the_cable_top_stays_above_the_picture(float pitch, float distance)
    {
        using var play = new PlayTestHost(1);
        play.RunToPlay();
        var rig = play.Main.FollowCamera;
        rig.AngleX = pitch;
        rig.CameraInterval = distance;
        play.RunSeconds(3f);
        Assert.True(CableTopAbovePicture(play));
    }
}
