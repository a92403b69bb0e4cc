using Game.Tests.Fixtures;
using System.Numerics;
using Tessel.Engine;
using Tessel.Utils;

namespace Game.Tests.Effects;

/// <summary>
/// The walker on a small island of boxes: a plateau (top 2) over the sea (ground at 1, below the walker's lowest
/// ground), a wall across it, a 20° ramp up to a terrace and a 60° bank; each walk is twelve seconds, far more than
/// any of them is away.
/// </summary>
public sealed class FirstPersonWalkerTests : IDisposable
{
    private const float WALK_SECONDS = 12f;
    private readonly GameTestHost env = new();
    private readonly FirstPersonWalker walker;

    public FirstPersonWalkerTests()
    {
        env.LoadBareScene();
        Slab("Seabed", new Vector3(0, 0.5f, 0), new Vector3(200, 1, 200));
        Slab("Plateau", new Vector3(0, 1.5f, 0), new Vector3(20, 1, 20));
        // a wall 0.4 thick across +x at x = 5
        Slab("Wall", new Vector3(5.2f, 3f, 0), new Vector3(0.4f, 2, 20));
        // a ramp of 20° rising towards −z from the plateau's edge at z = −4 to a terrace 2 up
        float run = 2f / MathF.Tan(20f * MathF.PI / 180f), slope = 2f / MathF.Sin(20f * MathF.PI / 180f);
        var ramp = Slab("Ramp", new Vector3(-3f, 2f + 1f, -4f - run / 2f), new Vector3(2, 0.02f, slope));
        ramp.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 20f * MathF.PI / 180f);
        Slab("Terrace", new Vector3(-3f, 3.5f, -4f - run - 3f), new Vector3(6, 1, 6));
        // a 60° bank towards +z, from the plateau at z = 4
        var bank = Slab("Bank", new Vector3(-6f, 2f + 1.5f, 4f + 1.5f / MathF.Tan(MathF.PI / 3f)), new Vector3(3, 0.02f, 3f / MathF.Sin(MathF.PI / 3f)));
        bank.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 3f);
        env.Frame();

        var at = Node.Create("Walker");
        at.Position = new Vector3(0, 2f, 0);
        walker = at.AddComponent<FirstPersonWalker>();
        walker.lowestGround = 1.5f;
        env.Frame();
        walker.Begin();
    }

    public void Dispose() => env.Dispose();

    private static Node Slab(string name, Vector3 centre, Vector3 size)
    {
        var n = Node.Create(name);
        n.Position = centre;
        n.AddComponent<BoxCollider>().Size = size;
        return n;
    }

    private void WalkFrom(Vector3 feet, float yaw)
    {
        walker.End();
        walker.Node.Position = feet;
        walker.Begin();
        walker.Face(yaw);
        for (int i = 0; i < WALK_SECONDS * 60; i++) walker.Walk(new Vector2(0, 1), 1f / 60f);
    }

    [Fact]
    public void A_wall_stops_it_a_body_s_width_short_and_a_walk_at_an_angle_slides_along_it()
    {
        WalkFrom(new Vector3(0, 2, 0), 90f);
        Assert.InRange(walker.Feet.X, 5f - walker.radius - 0.15f, 5f - walker.radius + 0.01f);
        Assert.Equal(2f, walker.Feet.Y, 3);

        // at 45° it keeps going along the wall's face, up to the plateau's far side
        WalkFrom(new Vector3(0, 2, -2), 45f);
        Assert.True(walker.Feet.X is > 4.5f and < 5f - 0.2f + 0.01f, $"at {walker.Feet}");
        Assert.True(walker.Feet.Z > 8f, $"stuck at {walker.Feet}");
    }

    [Theory]
    [InlineData(180f)]  // towards −z past the ramp: the plateau's edge over the sea
    [InlineData(-90f)]  // towards −x
    public void It_never_steps_off_the_plateau_down_to_the_sea(float yaw)
    {
        WalkFrom(new Vector3(1, 2, -1), yaw);
        Assert.Equal(2f, walker.Feet.Y, 3);
        Assert.InRange(walker.Feet.X, -10f, 10f);
        Assert.InRange(walker.Feet.Z, -10f, 10f);
        // at the very edge, within a step of where the ground ends
        Assert.True(MathF.Max(MathF.Abs(walker.Feet.X), MathF.Abs(walker.Feet.Z)) > 9.8f, $"stopped short at {walker.Feet}");
    }

    [Fact]
    public void It_climbs_the_gentle_ramp_onto_the_terrace_but_not_the_steep_bank()
    {
        WalkFrom(new Vector3(-3, 2, -2), 180f);
        Assert.Equal(4f, walker.Feet.Y, 2);

        WalkFrom(new Vector3(-6, 2, 2), 0f);
        Assert.Equal(2f, walker.Feet.Y, 2);
        Assert.InRange(walker.Feet.Z, 3.5f, 4.2f);
    }

    [Fact]
    public void Its_eyes_follow_the_feet_at_eye_height_and_turn_with_it()
    {
        WalkFrom(new Vector3(0, 2, 0), 90f);
        var eye = walker.Camera.Node;
        Assert.True(eye.ActiveInHierarchy);
        Assert.True(Vector3.Distance(walker.Feet + Vector3.UnitY * walker.eyeHeight, eye.Position) < 1e-4f);
        Assert.True(Vector3.Distance(Vector3.UnitX, eye.Forward) < 1e-4f, $"looking along {eye.Forward}");
        Assert.True(Input.PointerCaptured);

        walker.End();
        Assert.False(eye.ActiveInHierarchy);
        Assert.False(Input.PointerCaptured);
    }
}
