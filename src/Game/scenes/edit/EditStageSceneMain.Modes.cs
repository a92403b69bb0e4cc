using System.Text;
using Tessel.App;
using Tessel.Engine;
using Tessel.Scenes.PlayScene;
using Tessel.Utils;

namespace Tessel.Scenes.Edit;

/// <summary>
/// The editor's two modes and its save. In edit mode the time stands still and pieces are moved by hand; Try builds
/// the stage anew from that placement and lets the physics and the crane run; Reset builds it anew once more and
/// stops the time again, so every try starts from the edited placement. Ctrl+S writes the edited placement, never
/// the played one.
/// </summary>
public partial class EditStageSceneMain
{
    private bool editing;
    /// <summary>The edited placement while a try runs: what Reset puts back and what a save writes.</summary>
    private StagePlacement? triedPlacement;
    private int stageNo;

    internal bool IsEditing => groups != null && editing;

    internal bool IsTrying => groups != null && !editing;

    /// <summary>With --stage N the stage's own layout replaces what the scene composed.</summary>
    private void LoadStageToEdit(StageGroups stage)
    {
        stageNo = SceneCommon.PlaySceneParam.stageNo;
        if (stageNo <= 0) return;
        var data = StageLayoutAsset.Load(stageNo);
        foreach (var (_, piece) in stage.Pieces().ToList()) StageGroups.Remove(piece);
        StagePlacement.From(data).Build(stage);
        canvas.SetMessage($"Stage {stageNo} loaded from {StageLayoutAsset.PathOf(stageNo)}.");
    }

    private void StartEditor()
    {
        canvas.InitPanel(ToggleTry, Save, ToggleAddPanel, () => StepTemplate(-1), () => StepTemplate(1), () => PlaceTemplate());
        canvas.AddListenerTouch(OnTouchDown, OnTouchUp);
        palette = new TemplatePalette(GameHost.Current.Resources);
        SetEditing(true);
    }

    private void UpdateEditor()
    {
        if (groups == null) return;
        if (Input.GetKeyDown(KeyCode.Tab)) ToggleTry();
        if (IsCtrlHeld() && Input.GetKeyDown(KeyCode.S)) Save();
        else if (editing) UpdatePieceKeys();
        if (editing)
        {
            UpdatePieceDrag();
            // the follow camera eases on game time, which stands still here: the camera is put in place at once
            followCamera.Just();
        }
    }

    /// <summary>Try from edit mode, Reset from try mode.</summary>
    internal void ToggleTry()
    {
        if (groups == null) return;
        if (editing)
        {
            triedPlacement = StagePlacement.Read(groups);
            Rebuild(triedPlacement);
            SetEditing(false);
        }
        else
        {
            Rebuild(triedPlacement!);
            triedPlacement = null;
            SetEditing(true);
        }
    }

    private void Rebuild(StagePlacement placement)
    {
        Select(null);
        placement.Build(groups!);
        PrepareStage(groups!);
        AimCamera();
    }

    private void SetEditing(bool value)
    {
        editing = value;
        SceneCommon.SetTimeScale(value ? 0f : 1f);
        // stopped time would freeze its easing; in edit mode the editor places the camera itself
        followCamera.Enabled = !value;
        canvas.SetMode(value);
        if (!value) pieceDrag = null;
        ShowSelection();
    }

    /// <summary>Checks the edited placement and writes it where <see cref="StageSaveTarget"/> says, reporting on screen.</summary>
    internal void Save()
    {
        if (groups == null) return;
        var placement = triedPlacement ?? StagePlacement.Read(groups);
        var problems = StageLayoutCheck.Problems(placement, groups, stageNo);
        if (problems.Count > 0)
        {
            canvas.SetMessage("Not saved:\n" + string.Join("\n", problems));
            return;
        }
        var target = GameHost.Current.FindService<StageSaveTarget>() ?? new StageSaveTarget();
        var written = new List<string>();
        string file = "";
        try
        {
            var bytes = Encoding.UTF8.GetBytes(StageLayoutJson.Write(placement.ToLayoutData()));
            foreach (var f in target.FilesFor(stageNo))
            {
                file = f;
                Directory.CreateDirectory(Path.GetDirectoryName(f)!);
                AtomicFile.WriteAllBytes(f, bytes);
                written.Add(f);
            }
            canvas.SetMessage("Saved to " + string.Join("\nand ", written));
        }
        catch (InvalidOperationException e)
        {
            canvas.SetMessage("Not saved: " + e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the game's copy may be written and the generator's not: say which is which
            canvas.SetMessage($"Not saved to {file}: {e.Message}" + (written.Count > 0 ? "\nSaved only to " + string.Join(", ", written) : ""));
        }
    }

    private static bool IsCtrlHeld() => Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl);
}
