/*
 * Checks the strip of stage buttons against the save it is built from. Each test prepares a save,
 * lets the map run to its idle loop and then reads the buttons, the lines between them and the
 * scroll position, or clicks and reads them again. The first stage without a score is the one that
 * carries the arrow, and stages beyond it are locked. A press reaches the rest of the map through
 * SelectedStageNo, which stays at -1 until a stage is chosen.
 */
using System.Numerics;
using Tessel.App;
using Tessel.Engine;
using Tessel.Engine.UI;

namespace Game.Tests.WorldMap;

/// <summary>The stage list: locks, perfect marks, lines, the arrow, and where it scrolls to.</summary>
public sealed class StageListTests
{
    /// <summary>
    /// The same light grey serves two purposes: a line between open stages, and the background of
    /// the selected button.
    /// </summary>
    private static readonly Color OPEN_LINE = new(0.9f, 0.9f, 0.9f, 1f);

    [Fact]
    public void Played_stages_and_the_next_are_open_full_scores_show_the_star_and_only_open_lines_are_light()
    {
        // Stage 3 is left without a score on purpose. It becomes the next stage, so 4 and 5 stay
        // locked although they have scores, while 5 still shows its star because the star depends
        // on the score alone.
        using var map = new WorldMapTestHost(data =>
        {
            data.SetOpeningFlg(true);
            data.SetScore(1, 1);
            data.SetScore(2, 1);
            data.SetScore(4, 1); // one of two trees
            data.SetScore(5, 3);
        });
        map.RunToIdle();

        var buttons = map.Canvas.StageButtons;
        Assert.Equal(20, buttons.Count);
        Assert.Equal(Enumerable.Range(1, 20).Select(s => s > 3), buttons.Select(b => b.buttonLock));
        Assert.Equal(Enumerable.Range(1, 20).Select(s => s <= 3), buttons.Select(b => b.Button.IsInteractable()));
        Assert.Equal([1, 2, 5], buttons.Where(b => b.Node.Find("Button/PerfectText")!.ActiveSelf).Select(b => b.stageNo));
        Assert.Equal(Enumerable.Range(1, 20).Select(s => s.ToString()), buttons.Select(b => b.Node.Find("Button/StageNo")!.GetComponent<RichText>()!.text));

        // Buttons and lines are children of the same panel; whatever has no StageButton is taken
        // for a line.
        var lines = map.Widget("SubCanvas2/StageSelectPanel/MainWindow/ScrollBgPanel").Children
            .Where(n => n.GetComponent<Tessel.Scenes.WorldScene.StageButton>() == null).ToList();
        Assert.Equal(19, lines.Count);
        Assert.Equal(Enumerable.Range(1, 19).Select(i => i <= 2), lines.Select(l => l.GetComponent<Image>()!.color == OPEN_LINE));
    }

    [Fact]
    public void A_locked_button_never_reports_its_stage()
    {
        // One played stage opens stage 2, so 3 is the first locked one.
        using var map = new WorldMapTestHost(WorldMapTestHost.Played(1));
        map.RunToIdle();

        map.ClickStage(3);
        map.Frames(3);

        Assert.Equal(-1, map.Main.SelectedStageNo);
        Assert.False(map.Canvas.StageInfoPanel.ActiveSelf);
    }

    [Fact]
    public void The_arrowed_button_loses_its_arrow_when_pressed_and_its_selection_mark_moves_with_the_next_press()
    {
        using var map = new WorldMapTestHost(WorldMapTestHost.Played(2));
        map.RunToIdle();
        var arrowed = map.StageButton(3);
        Assert.True(arrowed.Node.Find("Button/ArrowImage")!.ActiveSelf);
        // Zero alpha means no selection mark: the arrow alone does not select the stage.
        Assert.Equal(new Color(1f, 1f, 1f, 0f), arrowed.GetComponent<Image>()!.color);

        map.ClickStage(3);
        Assert.False(arrowed.Node.Find("Button/ArrowImage")!.ActiveSelf);
        Assert.Equal((3, OPEN_LINE), (map.Main.SelectedStageNo, arrowed.GetComponent<Image>()!.color));

        map.ClickStage(1);
        Assert.Equal(new Color(1f, 1f, 1f, 0f), arrowed.GetComponent<Image>()!.color);
        Assert.Equal(OPEN_LINE, map.StageButton(1).GetComponent<Image>()!.color);
        Assert.Equal(1, map.Main.SelectedStageNo);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    [InlineData(20)]
    public void The_list_opens_with_the_next_stage_in_the_middle_of_the_view_as_far_as_it_reaches(int arrowed)
    {
        using var map = new WorldMapTestHost(WorldMapTestHost.Played(arrowed - 1));
        map.RunToIdle();

        var view = RectTransform.Of(map.Canvas.StageListView.Node).GetScreenCorners();
        var button = RectTransform.Of(map.StageButton(arrowed).Node).GetScreenCorners();
        // Corners 0 and 2 lie opposite each other, so the mean of their X is the centre.
        float viewCentre = (view[0].X + view[2].X) / 2f, buttonCentre = (button[0].X + button[2].X) / 2f;
        // Stage 10 has room on both sides and can be centred. At 1 and 20 the list is at its end
        // and cannot scroll further, so the button sits off centre but must still be wholly inside
        // the view.
        if (arrowed == 10) Assert.Equal(viewCentre, buttonCentre, 1f);
        else if (arrowed == 1) Assert.True(buttonCentre < viewCentre && button[0].X >= view[0].X);
        else Assert.True(buttonCentre > viewCentre && button[2].X <= view[2].X + 0.5f);
    }

    [Fact]
    public void The_wheel_over_the_list_scrolls_it_and_leaves_the_camera_where_it_is()
    {
        using var map = new WorldMapTestHost(WorldMapTestHost.Played(10));
        map.RunToIdle();
        float before = map.Canvas.StageListView.HorizontalNormalizedPosition;
        float distance = map.Main.MainCamera.CameraInterval;

        var list = map.Canvas.StageListView.Node;
        // The pointer must be over the list, as the same wheel turned elsewhere zooms the camera.
        map.Host.Input.SetMouse(Fixtures.GameTestHost.CentreOf(list), false, scroll: -1f);
        map.Frame();

        Assert.True(map.Canvas.StageListView.HorizontalNormalizedPosition > before);
        Assert.Equal(distance, map.Main.MainCamera.CameraInterval);
    }
}
