/*
 * Click and slider handlers of the settings menu, attached to its widgets by Init. Each choice
 * updates the toggles, stores the value in the save data or the player settings, and takes effect
 * at once. Writing both to disk waits for the Close button. Deleting the save goes through the
 * confirmation dialog, whose answer comes back to OnCloseConfirmDialog.
 */
using Tessel.App;
using Tessel.Engine;
using Tessel.Engine.UI;

namespace Tessel.Scenes.TitleScene;

public partial class TitleMenuDialog
{
    public void OnQuaLowClick() => ChooseQuality(GameSaveData.QualityType.Low, quaLowImg, SceneCommon.ChangeResolutionLow);

    public void OnQuaMiddleClick() => ChooseQuality(GameSaveData.QualityType.Middle, quaMiddleImg, SceneCommon.ChangeResolutionMiddle);

    public void OnQuaHighClick() => ChooseQuality(GameSaveData.QualityType.High, quaHighImg, SceneCommon.ChangeResolutionFull);

    public void OnLngEngClick() => ChooseLanguage(GameSaveData.LanguageType.Eng);

    public void OnLngJpnClick() => ChooseLanguage(GameSaveData.LanguageType.Jpn);

    public void OnCloseClick()
    {
        soundMgr.PlaySeClick();
        // Both saves run before either result is looked at, so a failure of the first does not
        // skip the second. Null means the save succeeded.
        var saveError = saveData.Save();
        var settingsError = playerSettings.Save();
        // The menu is hidden first; ShowError then runs its sequence on the parent screen, not on
        // this hidden node.
        CloseDialog(TitleMenuDialogResult.Close);
        if (saveError != null || settingsError != null)
            ShowError(string.Join("\n\n", new[] { saveError, settingsError }.Where(e => e != null)));
    }

    public void OnReviewClick() => Application.OpenUrl(Define.STORE_REVIEW_URL);

    public void OnDeleteSaveClick()
    {
        soundMgr.PlaySeClick();
        // Nothing is deleted yet; this only opens the question.
        StartSequence(confirmDialog!.CoShow(Define.TEXT_CONFIRM_DELETE.Text, OnCloseConfirmDialog, false));
    }

    public void OnCloseConfirmDialog(int buttonNo)
    {
        if (buttonNo != CONFIRM_BUTTON_NO) return;
        try
        {
            saveData.Delete();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the file is removed before memory is reset, so a refusal leaves both as they were
            ShowError(TEXT_ERROR_DELETE.Text + "\n\n" + e.Message);
            // The menu stays open and its opener is told nothing, so the player can try again.
            return;
        }
        CloseDialog(TitleMenuDialogResult.DeleteSaveData);
    }

    private void OnWindowClick() => ChooseScreenMode(fullScreen: false);

    private void OnFullScreenClick() => ChooseScreenMode(fullScreen: true);

    private void OnMusicVolumeChanged(float steps)
    {
        // Slider steps become a fraction: step 7 of 10 is stored as 0.7, and Init multiplies it
        // back for display.
        playerSettings.musicVolume = steps / VOLUME_STEPS;
        playerSettings.ApplyVolumes(Node.Host!.AudioMix);
    }

    private void OnEffectsVolumeChanged(float steps)
    {
        playerSettings.effectsVolume = steps / VOLUME_STEPS;
        playerSettings.ApplyVolumes(Node.Host!.AudioMix);
        // the click is heard at the new volume
        soundMgr.PlaySeClick();
    }

    private void ChooseQuality(GameSaveData.QualityType quality, Image toggle, Action changeResolution)
    {
        soundMgr.PlaySeClick();
        // Lights the chosen picture and dims the other two, so one quality is lit at a time.
        foreach (var img in new[] { quaLowImg, quaMiddleImg, quaHighImg })
            SetToggleColor(img, img == toggle);
        saveData.SetQuality(quality);
        changeResolution();
        // Zero selects the size-only text, such as "1280x720", until Update has its next frame
        // count.
        UpdateFpsText(0);
    }

    private void ChooseLanguage(GameSaveData.LanguageType language)
    {
        soundMgr.PlaySeClick();
        SetToggleColor(lngEngImg, language == GameSaveData.LanguageType.Eng);
        SetToggleColor(lngJpnImg, language == GameSaveData.LanguageType.Jpn);
        saveData.SetLanguage(language);
        // Runs after the new language is stored, so that labels can follow the choice.
        SceneCommon.UpdateLocalizer();
    }

    private void ChooseScreenMode(bool fullScreen)
    {
        soundMgr.PlaySeClick();
        ShowScreenMode(fullScreen);
        playerSettings.fullScreen = fullScreen;
        // Passes the current width and height back, so only the screen mode is asked to change.
        Screen.SetResolution(Screen.Width, Screen.Height, fullScreen, Define.REFRESH_RATE);
    }

    private void ShowScreenMode(bool fullScreen)
    {
        SetToggleColor(windowImg, !fullScreen);
        SetToggleColor(fullScreenImg, fullScreen);
    }
}
