/*
 * Checks what the editor has set up once its scene is loaded, using a small stage composed as JSON
 * instead of a shipped one. ComposedRoot supplies the stage, EditorTestHost puts it into an
 * overlay copy of the scene and runs the first two frames, and the tests then read physics flags,
 * layers, camera and canvas. A second set of roots is broken on purpose, and there the editor has
 * to report the problem and leave its groups null. Each test builds its own host, so no stage is
 * shared between them.
 */
using System.Numerics;
using Tessel.App;
using Tessel.Engine;
using Tessel.Engine.UI;
using Tessel.Scenes.Edit;
using Tessel.Stage;

namespace Game.Tests.Edit;

/// <summary>The editor's start-up on a stage composed in the scene: what it readies, the camera, and the stages it cannot edit.</summary>
public sealed class EditStageSceneTests
{
    private const string CRANE = "Prefabs/Machines/pfCraneMachine";
    private const string HOLE = "Holes/FlatHoleS";

    /// <summary>
    /// The same body-on-root template stands in EnvFix, EnvProp and EnvPropHover, so a difference
    /// between those pieces can only come from their group. The order within EnvFixHover matters:
    /// the tests take the hole as index 0 and the body-on-child piece as index 1. Without a machine
    /// the Machines group is still there, only empty, because a missing group is an error of its
    /// own.
    /// </summary>
    private static string ComposedRoot(bool withMachine = true) => EditorTestHost.Root(
        (StageGroups.MACHINES, withMachine ? [(CRANE, new Vector3(0, 8, -4))] : []),
        (StageGroups.ITEMS, [("Prefabs/Items/pfHouseF", new Vector3(4, 0.02f, 0))]),
        (StageGroups.ENV_FIX, [(EditorTestHost.BODY_ON_ROOT, new Vector3(-6, 0.5f, 0))]),
        (StageGroups.ENV_FIX_HOVER, [(HOLE, Vector3.Zero), (EditorTestHost.BODY_ON_CHILD, new Vector3(6, 0.5f, 4))]),
        (StageGroups.ENV_PROP, [(EditorTestHost.BODY_ON_ROOT, new Vector3(-6, 0.5f, 6))]),
        (StageGroups.ENV_PROP_HOVER, [(EditorTestHost.BODY_ON_ROOT, new Vector3(6, 0.5f, -6))]));

    [Fact]
    public void Fixed_pieces_turn_kinematic_and_hover_pieces_take_the_hover_layer_on_their_default_layer_nodes()
    {
        using var t = new EditorTestHost(root: ComposedRoot());
        int hover = Layers.NameToLayer(Define.LAYER_HOVER), gate = Layers.NameToLayer(Define.LAYER_HOLE_GATE);
        var fix = t.Pieces(StageGroups.ENV_FIX)[0];
        var fixHover = t.Pieces(StageGroups.ENV_FIX_HOVER);
        var prop = t.Pieces(StageGroups.ENV_PROP)[0];
        var propHover = t.Pieces(StageGroups.ENV_PROP_HOVER)[0];

        Assert.True(fix.GetComponent<Rigidbody>()!.IsKinematic);
        // Layer 0 is the default layer: being fixed alone does not make a piece hover ground.
        Assert.Equal(0, fix.Layer);
        // the hole: kinematic root body, hover layer on its default-layer nodes, its gate keeps its own layer
        var hole = fixHover[0];
        Assert.Equal(hover, hole.Layer);
        Assert.Equal(gate, hole.GetComponentInChildren<HoleGate>()!.Node.Layer);
        // a body on a child is not the piece's own: it stays dynamic, but the piece still becomes hover ground
        var childBody = fixHover[1].Find("Body")!;
        Assert.False(childBody.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal((hover, hover), (fixHover[1].Layer, childBody.Layer));
        Assert.False(prop.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal(0, prop.Layer);
        // The two settings are independent: a hover prop changes layer like a fixed hover piece,
        // but its body stays dynamic.
        Assert.False(propHover.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal(hover, propHover.Layer);
    }

    [Fact]
    public void The_crane_gets_the_buttons_and_the_camera_looks_at_it_from_the_middle_of_its_zoom()
    {
        using var t = new EditorTestHost(root: ComposedRoot());
        var machine = t.Main.Machine!;
        var camera = t.Main.FollowCamera;

        Assert.Equal((0f, 18f), (camera.AngleY, camera.AngleX));
        Assert.Same(machine.CameraTarget, camera.TargetObj);
        Assert.Equal(machine.CameraAdjustHeight, camera.AdjustHeight);
        // The start distance is the mean of the machine's zoom limits, which is why the slider
        // below reads 0.5, halfway along its range.
        Assert.Equal((machine.CameraZoomMin + machine.CameraZoomMax) / 2f, camera.CameraInterval, 3);
        Assert.Equal(0.5f, t.Canvas.ZoomCameraSliderValue);
        var buttons = Enumerable.Range(0, 3).Select(no => t.Canvas.Node.Find("ActionButton" + no)!).ToList();
        // The canvas has three action buttons and the crane uses two, so the third has to be
        // hidden, not left without an icon.
        Assert.Equal([true, true, false], buttons.Select(b => b.ActiveSelf));
        Assert.Equal(["IconLift", "IconTurn"],
            buttons.Take(2).Select(b => Path.GetFileNameWithoutExtension(b.Find("Icon")!.GetComponent<Image>()!.sprite!.File)));
    }

    [Fact]
    public void Without_a_machine_only_the_clouds_turn_and_the_buttons_reach_nothing()
    {
        using var t = new EditorTestHost(root: ComposedRoot(withMachine: false));
        t.Main.ToggleTry();
        // Read after the try has begun and before any further frame, so the later comparison
        // covers only the frames run below.
        float clouds = t.Host.RenderSettings.SkyCloudRotation;
        t.PressKey(KeyCode.Space);
        t.Frames(10);

        Assert.Null(t.Main.Machine);
        Assert.True(t.Host.RenderSettings.SkyCloudRotation > clouds);
        Assert.All(Enumerable.Range(0, 3), no => Assert.False(t.Canvas.Node.Find("ActionButton" + no)!.ActiveSelf));
    }

    /// <summary>
    /// Each entry pairs a root with part of the message it must cause. The empty string makes the
    /// host remove Root from the scene, the second root has only an inactive child, and the third
    /// leaves out EnvProp alone while its other groups are present but empty.
    /// </summary>
    public static TheoryData<string, string> BrokenRoots => new()
    {
        { "", "no active object named \"Root\"" },
        { """{ "name": "Root", "children": [ { "name": "Old", "active": false } ] }""", "\"Root\" has no active child" },
        { EditorTestHost.Root((StageGroups.MACHINES, []), (StageGroups.ITEMS, []), (StageGroups.ENV_FIX, []),
            (StageGroups.ENV_FIX_HOVER, []), (StageGroups.ENV_PROP_HOVER, [])), "has no group \"EnvProp\"" },
    };

    [Theory]
    [MemberData(nameof(BrokenRoots))]
    public void A_stage_it_cannot_edit_is_named_on_the_screen_and_in_the_error_dialog(string root, string message)
    {
        using var t = new EditorTestHost(root: root);
        t.Frames(2);

        Assert.Null(t.Main.Groups);
        // The same text must reach both the message line and the dialog, so the reason is checked
        // in each place.
        Assert.Contains(message, t.Canvas.MessageText);
        Assert.True(t.Canvas.errorDialog.IsShowing());
        Assert.Contains(message, t.Canvas.errorDialog.Node.Find("DialogForm/MessageText")!.GetComponent<TextLabel>()!.text);
    }
}
