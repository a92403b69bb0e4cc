/*
 * Drives the clear scene through ClearTestHost, which starts it with a stage number and a score,
 * and checks each step up to the next scene. The normal path is the item display, the result with
 * OK or Retry, the roulette with Stop, then the save and the hand-over to the world scene. Tests
 * wait with RunUntil for a button to show and for the input lock to end before they press it.
 * Results are read from the widgets, the save file and the static SceneCommon parameters.
 */
using Game.Tests.Fixtures;
using System.Numerics;
using Tessel.App;
using Tessel.Engine;
using Tessel.Engine.UI;
using Tessel.Utils;

namespace Game.Tests.Clear;

/// <summary>The clear scene from the play scene's hand-over to its own: the display, the result, Retry, the roulette and the save.</summary>
public class ClearSceneTests
{
    // stage 11: six road pieces, three to clear, 240°/s; stage 5: 240°/s
    private const int ROAD_STAGE = 11;
    private const int ROAD_ITEMS = 6;

    /// <summary>
    /// The rows hold 3 items at most, with the widest first: 5 items give 3 and 2, while 3 items
    /// give 2 and 1.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1 })]
    [InlineData(2, new[] { 2 })]
    [InlineData(3, new[] { 2, 1 })]
    [InlineData(5, new[] { 3, 2 })]
    [InlineData(7, new[] { 3, 3, 1 })]
    public void The_won_items_stand_in_rows_centred_on_the_stand_and_the_camera_frames_them(int score, int[] rowSizes)
    {
        using var clear = new ClearTestHost(ROAD_STAGE, score);

        var items = clear.StandItems;
        var size = Util.GetMeshSize(items[0]);
        // The gap follows the larger horizontal side of the mesh, so neighbours do not overlap
        // whichever side is longer.
        float spacing = 1.5f * MathF.Max(size.X, size.Z);
        // Items of one row share their Z. Rounding keeps tiny float differences from splitting a
        // row.
        var rows = items.GroupBy(item => MathF.Round(item.LocalPosition.Z, 3)).ToList();
        Assert.Equal(rowSizes, rows.Select(row => row.Count()));
        // Averages over rows, not items, so a short last row counts as much as a full one.
        Assert.Equal(0f, rows.Average(row => row.Key), 3);
        foreach (var row in rows)
        {
            var xs = row.Select(item => item.LocalPosition.X).ToList();
            Assert.Equal(0f, xs.Average(), 3);
            Assert.All(xs.Zip(xs.Skip(1)), pair => Assert.Equal(spacing, pair.Second - pair.First, 3));
        }
        Assert.All(items, item => Assert.Equal(0.6f * size.Y, item.LocalPosition.Y, 3));

        // The first row is the widest, so it sets the camera distance. With three items the half
        // width is 1.5 * 3 / 2 = 2.25 times the item's larger side.
        float halfWidth = spacing * rowSizes[0] / 2f;
        Assert.Equal(new Vector3(0f, 0.8f * halfWidth + 0.5f * size.Y, -2.5f * halfWidth), clear.Camera.LocalPosition);
    }

    [Theory]
    [InlineData(ROAD_ITEMS, true)]
    [InlineData(3, false)]
    public void Every_item_of_the_stage_is_perfect_and_offers_no_retry(int score, bool perfect)
    {
        using var clear = new ClearTestHost(ROAD_STAGE, score);
        var particles = SceneManager.Find("PerfectParticleS")!.GetComponent<ParticleSystem>()!;
        bool burst = false;

        // The burst is gathered while waiting, because it may already be over when the OK button
        // shows.
        clear.RunUntil(() =>
        {
            burst |= particles.IsPlaying;
            return clear.IsShown("Buttons/OkButton");
        }, 10f, "the OK button");

        Assert.Equal($"SCORE  {score}/{ROAD_ITEMS}", clear.Widget("ScoreText").GetComponent<RichText>()!.text);
        Assert.Equal(perfect, clear.IsShown("PerfectImage"));
        Assert.Equal(perfect, burst);
        Assert.Equal(!perfect, clear.IsShown("Buttons/RetryButton"));
        Assert.False(clear.IsShown("Buttons/StopButton"));
    }

    [Fact]
    public void Retry_goes_back_to_the_play_scene_and_saves_nothing()
    {
        using var clear = new ClearTestHost(ROAD_STAGE, 3);
        // The whole file is compared byte by byte, so any write that changes it is noticed, not
        // just a new score.
        var fileBefore = File.ReadAllBytes(clear.SaveFile);

        clear.ClickWhenReady("Buttons/RetryButton");
        clear.RunToHandOver();

        Assert.Equal(Define.SCENE_NAME_PLAY, clear.LoadedScene);
        Assert.Equal(fileBefore, File.ReadAllBytes(clear.SaveFile));
        // Zero means that no cleared stage was handed to the world scene.
        Assert.Equal(0, SceneCommon.WorldSceneParam.clearStageNo);
    }

    /// <summary>
    /// The run scores 3. A saved 5 stays the best score, and a saved 2 is replaced by 3.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(2, 3)]
    public void Stop_saves_the_best_score_and_the_new_angle_and_hands_the_figures_from_before_to_the_world(int savedScore, int bestAfter)
    {
        int populationBefore = 0;
        float rateBefore = 0f;
        using var clear = new ClearTestHost(ROAD_STAGE, 3, saveData =>
        {
            saveData.SetScore(ROAD_STAGE, savedScore);
            saveData.SetRotation(ROAD_STAGE, 123);
            // Read after the old score and angle are set, so these are the figures the world scene
            // must receive as the state before this run.
            populationBefore = saveData.GetWorldPopulation();
            rateBefore = saveData.GetCompleteRate();
        });

        clear.ClickWhenReady("Buttons/OkButton");
        clear.RunUntil(() => clear.IsShown("Buttons/StopButton") && !clear.IsLocked, 10f, "the Stop button");
        Assert.True(clear.IsShown("RouletteText") && clear.IsShown("RouletteArrow"));
        Assert.False(clear.IsShown("Buttons/OkButton") || clear.IsShown("Buttons/RetryButton") || clear.IsShown("ScoreText"));
        clear.Click("Buttons/StopButton");
        float stoppedAt = clear.ArrowAngle;
        // Waits until the arrow moves or the fade-out is complete, whichever comes first. The next
        // line then fails if it was the arrow.
        clear.RunUntil(() => clear.ArrowAngle != stoppedAt || clear.IsFadedOut, 2f, "the fade-out");
        Assert.Equal(stoppedAt, clear.ArrowAngle);
        clear.RunToHandOver();

        Assert.Equal(Define.SCENE_NAME_WORLD, clear.LoadedScene);
        Assert.Equal(bestAfter, clear.SavedValue("[SCORE]", ROAD_STAGE));
        // The save holds whole degrees, so the angle is compared after rounding.
        Assert.Equal((int)MathF.Round(stoppedAt), clear.SavedValue("[ROTATION]", ROAD_STAGE));
        var world = SceneCommon.WorldSceneParam;
        Assert.Equal(ROAD_STAGE, world.clearStageNo);
        Assert.Equal(populationBefore, world.beforeWorldPopulation);
        Assert.Equal(rateBefore, world.beforeCompleteRate);
        // The population comes from this stage alone: 10 * 11 * 11 = 1210 for each point, so 6050
        // for a best score of 5 and 3630 for 3.
        Assert.Equal(10 * ROAD_STAGE * ROAD_STAGE * bestAfter, SceneCommon.SaveData.GetWorldPopulation());
    }

    [Fact]
    public void The_roulette_angle_starts_again_from_exactly_zero_after_a_full_turn()
    {
        // 0.07 s frames at 240°/s turn 16.8° each: a turn ends 9.6° past 360, which must be dropped
        using var clear = new ClearTestHost(5, 3);
        var angles = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            clear.Frame(0.07f);
            angles.Add(clear.ArrowAngle);
        }

        // The search starts at index 1, so a small angle at the very start is not taken for the
        // wrap.
        int wrap = angles.FindIndex(1, a => a < 1f);
        Assert.True(wrap > 0, $"no wrap in {string.Join(", ", angles)}");
        Assert.Equal(0f, angles[wrap], 3);
        // The frame before must be within one step of the full turn: 21 steps make 352.8, and one
        // more would make 369.6.
        Assert.True(angles[wrap - 1] + 16.8f >= 360f, $"wrapped from {angles[wrap - 1]}");
        // A turn that kept its overshoot of 9.6 would show 26.4 here.
        Assert.Equal(16.8f, angles[wrap + 1], 2);
        // One turn at 240°/s takes 1.5 s, and the range allows for whole frames of 0.07 s.
        Assert.InRange(wrap * 0.07f, 1.4f, 1.6f);
    }

    [Theory]
    [InlineData(12)] // a flat field, turned about Z
    [InlineData(20)] // the tall landmark, turned about X
    public void The_roulette_copy_turns_about_its_visual_middle_and_the_camera_looks_down_at_it(int stageNo)
    {
        using var clear = new ClearTestHost(stageNo, 1);
        clear.ClickWhenReady("Buttons/OkButton");
        clear.RunUntil(() => clear.IsShown("Buttons/StopButton"), 10f, "the Stop button");
        var turn = SceneManager.Find("RouletteTurn")!;
        var copy = Assert.Single(turn.Children);

        // Checked over several frames, because a copy hung off its middle could look right at one
        // angle and swing away at the next.
        for (int i = 0; i < 10; i++)
        {
            clear.Frame(0.05f);
            var middle = copy.TransformPoint(Util.GetMeshCentre(copy));
            // far from the origin a float keeps about three decimals; the base is whole units off the middle
            Assert.True(Vector3.Distance(turn.Position, middle) < 0.05f, $"middle at {middle}, turning about {turn.Position}");
        }
        // A dot product above 0.999 allows the view to miss the middle by about 2.5 degrees.
        var toCopy = Vector3.Normalize(turn.Position - clear.Camera.Position);
        Assert.True(Vector3.Dot(toCopy, clear.Camera.Forward) > 0.999f, "the camera does not look at the copy");
        // The arcsine of the downward part gives the camera's pitch, which must be between 15 and
        // 40 degrees down.
        Assert.InRange(MathF.Asin(-toCopy.Y) * 180f / MathF.PI, 15f, 40f);
    }

    [Fact]
    public void The_roulette_dial_clears_the_message_and_the_stop_button()
    {
        using var clear = new ClearTestHost(ROAD_STAGE, 3);
        clear.ClickWhenReady("Buttons/OkButton");
        clear.RunUntil(() => clear.IsShown("Buttons/StopButton") && !clear.IsLocked, 10f, "the Stop button");
        for (int i = 0; i < 40; i++) clear.Frame(); // the entrances settle

        // the dial is a ring inscribed in its turning square
        var dial = RectTransform.Of(clear.Widget("RouletteArrow")).GetScreenCorners();
        var centre = (dial[0] + dial[2]) / 2f;
        // Two neighbouring corners give the side of the square. Their distance stays the same
        // while the dial turns, so the radius does not depend on the moment of reading.
        float radius = Vector2.Distance(dial[0], dial[1]) / 2f;
        foreach (var other in new[] { "RouletteText", "Buttons/StopButton" })
        {
            var box = RectTransform.Of(clear.Widget(other)).GetScreenCorners();
            // Taking the minimum and maximum of two opposite corners gives a proper box whichever
            // corner comes first.
            var min = Vector2.Min(box[0], box[2]);
            var max = Vector2.Max(box[0], box[2]);
            // Clamping the centre into the box gives the box point nearest to the dial. A centre
            // inside the box gives distance 0, so the gap is minus the radius and the test fails.
            float gap = Vector2.Distance(centre, Vector2.Clamp(centre, min, max)) - radius;
            Assert.True(gap > 0f, $"the dial runs {-gap} px into {other}");
        }
    }

    [Fact]
    public void An_angle_just_below_360_is_saved_as_360()
    {
        using var clear = new ClearTestHost(5, 3);
        clear.ClickWhenReady("Buttons/OkButton");
        clear.RunUntil(() => clear.IsShown("Buttons/StopButton") && !clear.IsLocked, 10f, "the Stop button");

        // turn on to 359.7° with one frame of the right length, then stop
        float toGo = (359.7f - clear.ArrowAngle + 360f) % 360f;
        // An ordinary frame turns the arrow 4 degrees at 240°/s. From 100°, for example, 259.7 are
        // to go: 64 frames take 256, and the last frame of 3.7 / 240 s turns the rest.
        for (; toGo > 4f; toGo -= 4f) clear.Frame();
        clear.Frame(toGo / 240f);
        float angle = clear.ArrowAngle;
        // The angle must round up to 360 and yet lie before the wrap to zero, otherwise the saved
        // value would prove nothing.
        Assert.InRange(angle, 359.5f, 359.99f);

        // the press alone stops it, in the frame of the press
        clear.Host.Input.SetMouse(GameTestHost.CentreOf(clear.Widget("Buttons/StopButton")), left: true);
        clear.Frame();
        // A second frame with the button held shows that the arrow stays still after the press.
        clear.Frame();
        Assert.Equal(angle, clear.ArrowAngle, 3);
        clear.RunToHandOver();

        // The rounded value is kept as 360 and not folded back to 0.
        Assert.Equal(360, clear.SavedValue("[ROTATION]", 5));
    }

    [Fact]
    public void A_save_failure_is_shown_and_the_world_scene_still_follows_with_the_figures()
    {
        using var clear = new ClearTestHost(ROAD_STAGE, 3);
        clear.ClickWhenReady("Buttons/OkButton");
        clear.RunUntil(() => clear.IsShown("Buttons/StopButton") && !clear.IsLocked, 10f, "the Stop button");
        // Done only now, so the scene has started normally and the save after Stop is the one that
        // fails.
        clear.MakeSavesFail();
        clear.Click("Buttons/StopButton");

        clear.RunUntil(() => clear.ErrorDialog.IsShowing(), 5f, "the error dialog");
        var message = clear.ErrorDialog.Node.Find("DialogForm/MessageText")!.GetComponent<RichText>()!.text;
        Assert.StartsWith(Define.TEXT_ERROR_SAVE.Text + "\n\n", message);
        // the system's reason in short, then the folder on a line of its own (the layout breaks it at separators)
        var lines = message.Split('\n');
        // The four lines are the fixed text, an empty line, the reason and the folder.
        Assert.Equal(4, lines.Length);
        // System messages often quote the full path, and the folder already has its own line, so
        // the reason must come without quotes.
        Assert.DoesNotContain("'", lines[2]);
        Assert.Equal(PathText.ForPeople(Application.PersistentDataPath), lines[3]);
        clear.Frame();
        // The scene must wait for the dialog to be closed; the hand-over follows only after the
        // button below is pressed.
        Assert.Equal(Define.SCENE_NAME_CLEAR, clear.LoadedScene);

        clear.ClickWhenReady("ErrorDialog/DialogForm/Button0");
        clear.RunToHandOver();
        Assert.Equal(Define.SCENE_NAME_WORLD, clear.LoadedScene);
        // The stage number reaches the world scene even though nothing could be saved.
        Assert.Equal(ROAD_STAGE, SceneCommon.WorldSceneParam.clearStageNo);
    }

    [Theory]
    [InlineData(21)]
    [InlineData(22)]
    public void A_stage_without_items_leaves_the_stand_bare_and_still_runs_the_result_and_the_roulette(int stageNo)
    {
        // The autopilot presses the buttons here, so a scene that got stuck on the empty stand
        // would run into the time limit.
        using var clear = new ClearTestHost(stageNo, 1, autoplay: true);
        Assert.Empty(clear.StandItems);
        // With no mesh to measure, the camera must still end up behind and above the stand.
        Assert.True(clear.Camera.Position.Z < 0f && clear.Camera.Position.Y > 0f, $"camera at {clear.Camera.Position}");

        clear.RunUntil(() => clear.IsShown("Buttons/StopButton"), 15f, "the Stop button");
        Assert.True(clear.IsShown("RouletteArrow"));
        clear.RunToHandOver();

        Assert.Equal(Define.SCENE_NAME_WORLD, clear.LoadedScene);
        Assert.Equal(1, clear.SavedValue("[SCORE]", stageNo));
        Assert.Equal(stageNo, SceneCommon.WorldSceneParam.clearStageNo);
    }

    [Fact]
    public void Started_without_a_stage_it_shows_stage_twenty_with_one_item()
    {
        // Stage 0 with score 0 stands for a scene started without a hand-over. The fallback has
        // one item out of one, so it also counts as perfect.
        using var clear = new ClearTestHost(0, 0);

        Assert.Equal(["pfLandmarkA"], clear.StandItems.Select(n => n.Name));
        clear.RunUntil(() => clear.IsShown("Buttons/OkButton"), 10f, "the OK button");
        Assert.True(clear.IsShown("PerfectImage"));
        Assert.Equal("SCORE  1/1", clear.Widget("ScoreText").GetComponent<RichText>()!.text);
    }

    [Fact]
    public void The_autopilot_presses_OK_and_then_stop_and_reaches_the_world_scene()
    {
        // The test presses nothing itself, so reaching the world scene with the score saved shows
        // that the autopilot took the OK path and not Retry.
        using var clear = new ClearTestHost(ROAD_STAGE, 3, autoplay: true);
        clear.RunToHandOver();

        Assert.Equal(Define.SCENE_NAME_WORLD, clear.LoadedScene);
        Assert.Equal(3, clear.SavedValue("[SCORE]", ROAD_STAGE));
    }
}
