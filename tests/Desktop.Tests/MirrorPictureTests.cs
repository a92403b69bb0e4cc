/*
 * Checks when a MirrorPicture has to be painted again. Each simulated frame clears the picture,
 * adds three houses and calls TakeIfStale, which compares them, the view and the light with what
 * was last painted. The same picture object must be used from frame to frame, since it holds that
 * memory. The last test checks Drift, the measure of how far points move on the picture between
 * two views.
 */
using System.Numerics;
using Tessel.Engine;
using Tessel.Engine.Desktop;

namespace Desktop.Tests;

public sealed class MirrorPictureTests
{
    private const int WIDTH = 448, HEIGHT = 252;
    private static readonly Mesh House = MeshPrimitives.Box(Vector3.One);
    private static readonly Vector3[] Places = [new(0, 0, 0), new(5, 1, 3), new(-4, 0, 8)];
    private static readonly MirrorLight Noon = MirrorLight.Of(new RenderSettings(), Vector3.Normalize(new Vector3(-0.3f, 1, -0.4f)), Color.White);

    /// <summary>
    /// The turn comes after the look-at matrix, where the eye is the origin, so the camera turns on
    /// the spot. back moves the eye away along negative Z while it still looks at the world's
    /// origin.
    /// </summary>
    private static Matrix4x4 View(float turnDegrees = 0, float back = 0) =>
        Matrix4x4.CreateLookAt(new Vector3(0, 5, -20 - back), Vector3.Zero, Vector3.UnitY)
        * Matrix4x4.CreateRotationY(turnDegrees * MathF.PI / 180f)
        * Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3, (float)WIDTH / HEIGHT, 0.1f, 500f);

    private static bool Frame(MirrorPicture picture, Matrix4x4 view, MirrorLight light, bool animated = false, float houseMoved = 0)
    {
        picture.Clear();
        for (int i = 0; i < Places.Length; i++)
        {
            // Only the first house is shifted, so one moved mesh among three must be enough to
            // repaint.
            var place = Places[i] + (i == 0 ? new Vector3(houseMoved, 0, 0) : Vector3.Zero);
            picture.Add(House, Matrix4x4.CreateTranslation(place), place);
        }
        return picture.TakeIfStale(view, WIDTH, HEIGHT, light, animated);
    }

    /// <summary>
    /// The flag tells whether the changed frame must be painted. With this lens a texel near the
    /// centre is about 0.26 degrees wide, so a turn of 0.02 degrees moves the picture by less than
    /// a tenth of a texel and a turn of one degree by almost four.
    /// </summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "nothing", false },
        { "a turn no texel shows", false },
        { "clouds turned less than a step", false },
        { "a turn of a degree", true },
        { "a step back", true },
        { "a house moved", true },
        { "the sun's colour", true },
        { "clouds turned a step", true },
        { "something animated in view", true },
        { "a new picture", true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Keeps_the_picture_until_what_it_shows_changes(string change, bool paints)
    {
        var picture = new MirrorPicture();
        Assert.True(Frame(picture, View(), Noon), "the first frame paints");
        Assert.False(Frame(picture, View(), Noon), "a still scene keeps its picture");
        // The frame that follows is the same as the last one, so only the invalidation can make it
        // paint.
        if (change == "a new picture") picture.Invalidate();
        bool painted = change switch
        {
            "a turn no texel shows" => Frame(picture, View(turnDegrees: 0.02f), Noon),
            "clouds turned less than a step" => Frame(picture, View(), Noon with { Sky = Noon.Sky with { CloudTurn = Noon.Sky.CloudTurn + SkyPass.CloudStep / 2 } }),
            "a turn of a degree" => Frame(picture, View(turnDegrees: 1), Noon),
            "a step back" => Frame(picture, View(back: 1), Noon),
            "a house moved" => Frame(picture, View(), Noon, houseMoved: 0.01f),
            "the sun's colour" => Frame(picture, View(), Noon with { Sky = Noon.Sky with { SunColor = new Color(1, 0.9f, 0.8f) } }),
            "clouds turned a step" => Frame(picture, View(), Noon with { Sky = Noon.Sky with { CloudTurn = Noon.Sky.CloudTurn + SkyPass.CloudStep } }),
            "something animated in view" => Frame(picture, View(), Noon, animated: true),
            _ => Frame(picture, View(), Noon),
        };
        Assert.Equal(paints, painted);
    }

    [Fact]
    public void A_slow_turn_repaints_every_few_frames_measured_from_the_last_painted_view()
    {
        var picture = new MirrorPicture();
        // Paints the view that the first frames of the turn are measured against.
        Frame(picture, View(), Noon);
        // 4 degrees a second at 60 frames a second
        var painted = Enumerable.Range(1, 60).Where(f => Frame(picture, View(turnDegrees: f * 4f / 60f), Noon)).ToList();
        // Each frame turns about a quarter of a texel, some 15 texels over the whole second. The
        // drift has to add up from the last painted view to cause a repaint, yet never in two
        // frames running.
        Assert.InRange(painted.Count, 10, 40);
        Assert.All(painted.Zip(painted.Skip(1)), pair => Assert.True(pair.Second - pair.First >= 2, $"frames {pair.First} and {pair.Second}"));
    }

    [Fact]
    public void Drift_is_in_texels_and_unbounded_for_a_point_that_went_behind_the_eye()
    {
        var points = new List<Vector3> { Vector3.Zero };
        var before = View();
        // Clip space is 2 wide across WIDTH texels, so a shift of 2 / WIDTH is exactly one texel.
        var shifted = before * Matrix4x4.CreateTranslation(2f / WIDTH, 0, 0);
        Assert.Equal(1f, MirrorPicture.Drift(before, shifted, points, WIDTH, HEIGHT), 3);
        // The point at z -30 is behind the eye at z -20 but in front of the eye at z -40. It has
        // no place on the screen in one of the two views, so no finite distance can be given.
        var behind = new List<Vector3> { new(0, 5, -30) };
        Assert.Equal(float.PositiveInfinity, MirrorPicture.Drift(View(), View(back: 20), behind, WIDTH, HEIGHT));
    }
}
