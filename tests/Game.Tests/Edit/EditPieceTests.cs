/*
 * Drives the stage editor headless and checks what mouse and key input does to the piece in hand.
 * The input tests open stage 5 in an EditorTestHost, send clicks, drags or key presses, then read
 * the result from the node tree, the selection and the panel text. The two theories need no editor
 * scene: one calls the grid arithmetic directly, the other asks a TemplatePalette for the group of
 * a template. Pieces are taken by their index in a group, so these tests depend on the order and
 * placement in stage 5's layout.
 */
using System.Numerics;
using Tessel.Engine;
using Tessel.Scenes.Edit;

namespace Game.Tests.Edit;

/// <summary>Pieces in the editor's hand: picked and dragged with the mouse, stepped, turned, regrouped, removed and added with the keys.</summary>
public sealed class EditPieceTests
{
    /// <summary>
    /// A step goes to the next line, not by a fixed distance: 11.7 upwards lands on 12, not 12.2. A
    /// value a hair off a line counts as on it, so 12.0001 downwards gives 11.5 and not 12.
    /// </summary>
    [Theory]
    [InlineData(11.7f, 1, 0.5f, 12f)]
    [InlineData(12f, 1, 0.5f, 12.5f)]
    [InlineData(12f, -1, 0.5f, 11.5f)]
    [InlineData(-8f, -1, 0.5f, -8.5f)]
    [InlineData(12.0001f, -1, 0.5f, 11.5f)]
    [InlineData(20f, 1, 15f, 30f)]
    [InlineData(30f, -1, 15f, 15f)]
    [InlineData(-20f, -1, 15f, -30f)]
    public void A_step_goes_to_the_next_grid_line_in_its_direction(float from, int direction, float step, float to) =>
        Assert.Equal(to, EditStageSceneMain.NextOnGrid(from, direction, step), 4);

    [Fact]
    public void A_click_takes_a_piece_a_drag_moves_it_on_the_grid_and_a_click_on_the_sky_lets_go()
    {
        using var t = new EditorTestHost(stageNo: 5);
        var item = t.Pieces(StageGroups.ITEMS)[1];
        var from = t.ScreenPointOf(item.Position);
        var input = t.Host.Input;
        input.SetMouse(from, left: true);
        t.Frame();
        Assert.Same(item, t.Main.Selected);
        Assert.Contains("pfRoadA3 in Items", t.Canvas.PieceText);

        var to = t.ScreenPointOf(item.Position + new Vector3(-3.2f, 0, 1.1f));
        // The pointer travels in eight steps with the button held, one frame each, so the drag is
        // seen as movement between frames.
        for (int i = 1; i <= 8; i++)
        {
            input.SetMouse(Vector2.Lerp(from, to, i / 8f), left: true);
            t.Frame();
        }
        input.SetMouse(to, left: false);
        t.Frame();
        // The drag of -3.2 and 1.1 is no whole number of half units, yet the piece ends on whole
        // coordinates, with its height of 0.02 kept.
        Assert.Equal(new Vector3(5f, 0.02f, 6f), item.Position);
        Assert.Equal(new Vector3(0, 8, -9), t.Pieces(StageGroups.MACHINES)[0].Position);

        t.ClickAt(new Vector2(100, 420));
        Assert.Null(t.Main.Selected);
    }

    [Fact]
    public void The_keys_turn_regroup_and_remove_the_piece_in_hand()
    {
        using var t = new EditorTestHost(stageNo: 5);
        var item = t.Pieces(StageGroups.ITEMS)[2];
        t.Main.Select(item);
        t.PressKey(KeyCode.E);
        t.PressKey(KeyCode.E);
        Assert.Equal(90f, StageLayoutJson.EulerOf(item.Rotation).Y, 3);
        t.PressKey(KeyCode.Q);
        Assert.Equal(75f, StageLayoutJson.EulerOf(item.Rotation).Y, 3);

        t.PressKey(KeyCode.G);
        Assert.Same(t.Groups[StageGroups.ENV_FIX], item.Parent);
        t.PressKey(KeyCode.Delete);
        Assert.Null(t.Main.Selected);
        Assert.DoesNotContain(item, t.Pieces(StageGroups.ENV_FIX));
        // Stage 5 starts with three items. G already moved this one to EnvFix, so two remain here,
        // and the line above is what proves the Delete.
        Assert.Equal(2, t.Pieces(StageGroups.ITEMS).Count);
    }

    [Fact]
    public void N_and_Enter_add_the_template_shown_into_its_usual_group_where_the_camera_looks()
    {
        using var t = new EditorTestHost(stageNo: 5);
        t.PressKey(KeyCode.N);
        Assert.True(t.Canvas.IsShowingAddPanel);
        var holeAt = t.Main.Palette.Templates.ToList().IndexOf("Holes/FlatHoleS");
        // One Right press moves one template on, so pressing it index times reaches the hole only
        // if the panel opens on the first template.
        for (int i = 0; i < holeAt; i++) t.PressKey(KeyCode.Right);
        Assert.Equal("Holes/FlatHoleS  ->  EnvFixHover", t.Canvas.TemplateText);
        t.PressKey(KeyCode.Enter);

        var added = t.Pieces(StageGroups.ENV_FIX_HOVER)[^1];
        Assert.Equal(("FlatHoleS", "Holes/FlatHoleS"), (added.Name, added.TemplatePath));
        Assert.Same(added, t.Main.Selected);
        Assert.Equal(0f, added.Position.Y);
        // Snapping a value already on the half-unit grid leaves it as it is, so equality shows
        // that X was snapped.
        Assert.Equal(added.Position.X, EditStageSceneMain.Snap(added.Position.X, 0.5f));
        Assert.Equal(Tessel.Engine.Layers.NameToLayer(Tessel.App.Define.LAYER_HOVER), added.Layer);
    }

    [Theory]
    [InlineData("Prefabs/Items/pfHouseE", StageGroups.ITEMS)]
    [InlineData("Prefabs/Machines/pfCraneMachine", StageGroups.MACHINES)]
    [InlineData("Holes/SlotHole", StageGroups.ENV_FIX_HOVER)]
    [InlineData("Prefabs/Envs/Wall12", StageGroups.ENV_FIX)]
    [InlineData("Prefabs/Envs/MoveFloorX8", StageGroups.ENV_PROP_HOVER)]
    [InlineData("Prefabs/Envs/PaddleA", StageGroups.ENV_PROP)]
    [InlineData("Prefabs/Envs/Border42", StageGroups.ENV_FIX)]
    public void A_template_goes_into_the_group_the_stages_use_it_in(string template, string group)
    {
        using var t = new Fixtures.GameTestHost();
        var palette = new TemplatePalette(t.Host.Resources);
        Assert.Contains(template, palette.Templates);
        Assert.Equal(group, palette.GroupFor(template));
    }
}
