using System.Numerics;
using Tessel.App;
using Tessel.Engine;
using Tessel.Engine.UI;

namespace Game.Tests.Clear;

/// <summary>What the clear scene frames: the pieces clear of the score plate, the roulette copy inside its ring.</summary>
public sealed class ClearFramingTests
{
    /// <summary>The landmark (taller than wide), roads (flat and wide) and a house.</summary>
    public static TheoryData<int> Pieces => new() { 20, 5, 1 };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void The_score_plate_stays_below_the_pieces_as_the_stand_turns(int stageNo)
    {
        using var clear = new ClearTestHost(stageNo, Define.STAGE_INFO[stageNo].itemCount);
        clear.RunUntil(() => clear.IsShown("Buttons/OkButton") && !clear.IsLocked, 10f, "the result");
        var plate = RectTransform.Of(clear.Widget("ScoreText")).GetScreenCorners();
        float plateTop = MathF.Max(plate[0].Y, plate[2].Y);
        float lowest = float.MaxValue;
        for (int sample = 0; sample < 24; sample++)
        {
            lowest = MathF.Min(lowest, clear.StandItems.SelectMany(item => OnScreen(clear, item)).Min(p => p.Y));
            clear.RunSeconds(0.25f);
        }
        Assert.True(lowest > plateTop, $"the pieces come down to {lowest:0} px; the plate's top is at {plateTop:0} px");
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void The_roulette_copy_stays_inside_the_dial_ring_all_the_way_round(int stageNo)
    {
        using var clear = new ClearTestHost(stageNo, Define.STAGE_INFO[stageNo].itemCount);
        clear.ClickWhenReady("Buttons/OkButton");
        clear.RunUntil(() => clear.IsShown("Buttons/StopButton") && !clear.IsLocked, 10f, "the Stop button");

        var dial = RectTransform.Of(clear.Widget("RouletteArrow")).GetScreenCorners();
        var centre = (dial[0] + dial[2]) / 2f;
        // the ring is inscribed in the dial's turning square
        float ring = Vector2.Distance(dial[0], dial[1]) / 2f;
        var copy = SceneManager.Find("RouletteTurn")!;
        float furthest = 0f;
        for (int sample = 0; sample < 24; sample++)
        {
            furthest = MathF.Max(furthest, OnScreen(clear, copy).Max(p => Vector2.Distance(p, centre)));
            clear.RunSeconds(0.25f);
        }
        Assert.True(furthest < ring * 0.92f, $"the copy reaches {furthest:0} px from the centre; the ring is {ring:0} px");
    }

    /// <summary>Every mesh corner of <paramref name="node"/>'s tree where the scene's camera shows it, in screen pixels from the bottom left.</summary>
    private static IEnumerable<Vector2> OnScreen(ClearTestHost clear, Node node)
    {
        var camera = clear.Camera.GetComponent<Camera>()!;
        float width = clear.Platform.ScreenWidth, height = clear.Platform.ScreenHeight;
        var viewProjection = camera.ViewMatrix * camera.ProjectionMatrix(width / height);
        foreach (var filter in node.GetComponentsInChildren<MeshFilter>())
        foreach (var vertex in filter.mesh!.Vertices)
        {
            var clip = Vector4.Transform(Vector3.Transform(vertex, filter.Node.LocalToWorld), viewProjection);
            yield return new Vector2((clip.X / clip.W + 1f) / 2f * width, (clip.Y / clip.W + 1f) / 2f * height);
        }
    }
}
