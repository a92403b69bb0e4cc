using System.Numerics;
using Tessel.Engine;

namespace Tessel.Scenes.Edit;

/// <summary>
/// Pieces in edit mode: a click picks one, a drag moves it over the floor on a half-unit grid, the arrow keys (or
/// WASD) step it along the grid as the camera faces, PageUp and PageDown raise and lower it, Q and E turn it in
/// 15° steps, G moves it to the next group, Delete removes it; N opens the list of templates to add.
/// </summary>
public partial class EditStageSceneMain
{
    public const float GRID_STEP = 0.5f;
    public const float TURN_STEP = 15f;
    public const float HEIGHT_STEP = 0.1f;
    /// <summary>A new item lies this far above the floor, as the generator puts them: they drop in quietly.</summary>
    private const float NEW_ITEM_HEIGHT = 0.02f;
    /// <summary>A new machine starts at the crane's working height.</summary>
    private const float NEW_MACHINE_HEIGHT = 8f;
    /// <summary>Pointer travel, in pixels, below which a press is a click and moves nothing.</summary>
    private const float CLICK_SLOP = 6f;
    private const string HANDLES_NAME = "SelectionHandles";

    private sealed record PieceDrag(Node Piece, float Height, Vector3 Grab, Vector2 PressedAt);

    private TemplatePalette palette = null!;
    private int templateIndex;
    private Node? selected;
    private PieceDrag? pieceDrag;
    private Vector2? emptyPressAt;

    internal Node? Selected => selected;

    internal TemplatePalette Palette => palette;

    private bool IsDraggingPiece => pieceDrag != null;

    /// <summary>Takes <paramref name="piece"/> in hand (null lets go), showing its handles and its place.</summary>
    internal void Select(Node? piece)
    {
        selected = piece;
        ShowSelection();
    }

    private void ShowSelection()
    {
        if (SceneManager.Find(HANDLES_NAME)?.GetComponent<PieceHandles>() is { } handles) handles.target = selected;
        if (selected == null || groups?.PieceOf(selected) is not var (group, _))
        {
            canvas.SetPieceText(editing ? "Click a piece to take it in hand." : "");
            return;
        }
        var p = selected.Position;
        float yaw = StageLayoutJson.EulerOf(selected.Rotation).Y;
        canvas.SetPieceText($"{selected.Name} in {group} ({selected.TemplatePath ?? "no template"})\n" +
            $"x {StageLayoutJson.Number(p.X)}  y {StageLayoutJson.Number(p.Y)}  z {StageLayoutJson.Number(p.Z)}  turned {StageLayoutJson.Number(yaw)} deg");
    }

    private void UpdatePieceKeys()
    {
        if (canvas.IsShowingAddPanel)
        {
            if (Input.GetKeyDown(KeyCode.Left)) StepTemplate(-1);
            if (Input.GetKeyDown(KeyCode.Right)) StepTemplate(1);
            if (Input.GetKeyDown(KeyCode.Enter)) PlaceTemplate();
            if (Input.GetKeyDown(KeyCode.N)) ToggleAddPanel();
            return;
        }
        if (Input.GetKeyDown(KeyCode.N)) ToggleAddPanel();
        if (selected == null) return;
        var right = GroundAxis(new Vector3(1, 0, 0));
        var forward = GroundAxis(new Vector3(0, 0, 1));
        if (Pressed(KeyCode.Right, KeyCode.D)) Step(right);
        if (Pressed(KeyCode.Left, KeyCode.A)) Step(-right);
        if (Pressed(KeyCode.Up, KeyCode.W)) Step(forward);
        if (Pressed(KeyCode.Down, KeyCode.S)) Step(-forward);
        if (Input.GetKeyDown(KeyCode.PageUp)) Raise(HEIGHT_STEP);
        if (Input.GetKeyDown(KeyCode.PageDown)) Raise(-HEIGHT_STEP);
        if (Input.GetKeyDown(KeyCode.E)) Turn(1);
        if (Input.GetKeyDown(KeyCode.Q)) Turn(-1);
        if (Input.GetKeyDown(KeyCode.G)) MoveToNextGroup();
        if (Pressed(KeyCode.Delete, KeyCode.Backspace)) DeleteSelected();
    }

    private static bool Pressed(KeyCode key, KeyCode other) => Input.GetKeyDown(key) || Input.GetKeyDown(other);

    /// <summary>The world axis, ±X or ±Z, nearest to the camera's own <paramref name="local"/> direction on the ground.</summary>
    private Vector3 GroundAxis(Vector3 local)
    {
        var d = Vector3.Transform(local, Euler.ToQuaternion(0, followCamera.AngleY, 0));
        return MathF.Abs(d.X) >= MathF.Abs(d.Z) ? new Vector3(MathF.Sign(d.X), 0, 0) : new Vector3(0, 0, MathF.Sign(d.Z));
    }

    /// <summary>Moves the piece in hand to the next grid line along <paramref name="axis"/>.</summary>
    internal void Step(Vector3 axis)
    {
        if (selected == null) return;
        var p = selected.Position;
        selected.Position = new Vector3(NextOnGrid(p.X, (int)axis.X, GRID_STEP), p.Y, NextOnGrid(p.Z, (int)axis.Z, GRID_STEP));
        ShowSelection();
    }

    private void Raise(float by)
    {
        selected!.Position += new Vector3(0, by, 0);
        ShowSelection();
    }

    /// <summary>Turns the piece in hand about the vertical to the next multiple of 15° in <paramref name="direction"/> (±1).</summary>
    internal void Turn(int direction)
    {
        if (selected == null) return;
        var e = StageLayoutJson.EulerOf(selected.Rotation);
        selected.Rotation = Euler.ToQuaternion(e.X, NextOnGrid(e.Y, direction, TURN_STEP), e.Z);
        ShowSelection();
    }

    private void MoveToNextGroup()
    {
        var (group, piece) = groups!.PieceOf(selected!)!.Value;
        var names = StageGroups.NAMES;
        piece.SetParent(groups[names[(names.ToList().IndexOf(group) + 1) % names.Count]]);
        // the hover layer and kinematic bodies follow the group when the stage is next built, at Try
        ShowSelection();
    }

    internal void DeleteSelected()
    {
        if (selected == null) return;
        StageGroups.Remove(selected);
        Select(null);
    }

    /// <summary>The next point of a grid of <paramref name="step"/> past <paramref name="value"/> in <paramref name="direction"/>; 0 keeps it.</summary>
    public static float NextOnGrid(float value, int direction, float step)
    {
        if (direction == 0) return value;
        // a value a hair off a grid line counts as on it, or a step would barely move it
        float cells = value / step;
        float next = direction > 0 ? MathF.Floor(cells + 1e-3f) + 1 : MathF.Ceiling(cells - 1e-3f) - 1;
        return next * step;
    }

    public static float Snap(float value, float step) => MathF.Round(value / step) * step;

    // ---- the mouse

    private Vector2 PointerPosition => Input.TouchCount > 0 ? Input.Touches[0].Position : Input.MousePosition;

    private Ray PointerRay() => followCamera.CameraTransform.GetComponent<Camera>()!.ScreenPointToRay(PointerPosition);

    private void OnTouchDown()
    {
        if (!IsEditing) return;
        var ray = PointerRay();
        var piece = PiecePicker.Pick(ray, groups!.Pieces().Select(p => p.Piece));
        if (piece == null)
        {
            emptyPressAt = PointerPosition;
            return;
        }
        Select(piece);
        var grabbed = PiecePicker.OnPlane(ray, piece.Position.Y) ?? piece.Position;
        pieceDrag = new PieceDrag(piece, piece.Position.Y, piece.Position - grabbed, PointerPosition);
    }

    private void OnTouchUp()
    {
        pieceDrag = null;
        // a click on the empty floor lets go of the piece; a drag there only turned the camera
        if (emptyPressAt is { } at && Vector2.Distance(at, PointerPosition) < CLICK_SLOP) Select(null);
        emptyPressAt = null;
    }

    private void UpdatePieceDrag()
    {
        if (pieceDrag is not { } drag || drag.Piece != selected) return;
        if (Vector2.Distance(drag.PressedAt, PointerPosition) < CLICK_SLOP) return;
        if (PiecePicker.OnPlane(PointerRay(), drag.Height) is not { } point) return;
        var to = point + drag.Grab;
        var snapped = new Vector3(Snap(to.X, GRID_STEP), drag.Height, Snap(to.Z, GRID_STEP));
        if (snapped == selected.Position) return;
        selected.Position = snapped;
        ShowSelection();
    }

    // ---- adding pieces

    private void ToggleAddPanel()
    {
        if (!IsEditing) return;
        canvas.ShowAddPanel(!canvas.IsShowingAddPanel);
        StepTemplate(0);
    }

    private void StepTemplate(int by)
    {
        int count = palette.Templates.Count;
        if (count == 0) return;
        templateIndex = ((templateIndex + by) % count + count) % count;
        var path = palette.Templates[templateIndex];
        canvas.SetTemplateText($"{path}  ->  {palette.GroupFor(path)}");
    }

    /// <summary>Adds the template shown in the list where the camera looks, into its usual group, and takes it in hand.</summary>
    internal Node? PlaceTemplate()
    {
        if (!IsEditing || palette.Templates.Count == 0) return null;
        var path = palette.Templates[templateIndex];
        var group = palette.GroupFor(path);
        var focus = followCamera.TargetObj?.Position ?? Vector3.Zero;
        var lens = followCamera.CameraTransform.GetComponent<Camera>()!;
        if (PiecePicker.OnPlane(new Ray(lens.Node.Position, lens.Node.Forward), 0f) is { } ground) focus = ground;
        float height = group switch
        {
            StageGroups.ITEMS => NEW_ITEM_HEIGHT,
            StageGroups.MACHINES => NEW_MACHINE_HEIGHT,
            _ => 0f,
        };
        var at = new Vector3(Snap(focus.X, GRID_STEP), height, Snap(focus.Z, GRID_STEP));
        var piece = Node.Instantiate(Resources.Load<NodeTemplate>(path), at, Quaternion.Identity, groups![group]);
        piece.Name = StagePlacement.NameOf(path);
        PrepareStage(groups);
        if (group == StageGroups.MACHINES) AimCamera();
        Select(piece);
        return piece;
    }
}
