namespace Tessel.Scenes.TitleScene;

/// <summary>How the settings menu was closed, reported to its opener.</summary>
public enum TitleMenuDialogResult
{
    Close = 0,
    DeleteSaveData = 1,
}
