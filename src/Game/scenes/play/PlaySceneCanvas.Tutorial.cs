using Tessel.App;
using Tessel.Engine;
using Tessel.Engine.UI;
using Tessel.Utils;

namespace Tessel.Scenes.PlayScene;

public partial class PlaySceneCanvas
{
    private const string ANIM_FINGER_SLIDE_RIGHT = "FingerSlideRight";
    private const string ANIM_FINGER_SLIDE_LEFT = "FingerSlideLeft";
    private const string ANIM_ARROW_DOWN = "ArrowDown";

    /// <summary>Shows <paramref name="msg"/> in the current language, in the box mirrored left or right of its anchor.</summary>
    public void ShowTutorialMessage(StringMulti msg, bool left)
    {
        tutorialMessageObj.SetActive(true);
        tutorialMessageText.text = msg.Text;
        var rect = RectTransform.Of(tutorialMessageObj);
        float x = MathF.Abs(rect.anchoredPosition.X);
        rect.anchoredPosition = rect.anchoredPosition with { X = left ? -x : x };
    }

    public void HideTutorialMessage() => tutorialMessageObj.SetActive(false);

    /// <summary>The stick hint, only while the on-screen stick steers.</summary>
    public void ShowTutorialAnalogStick()
    {
        if (!SceneCommon.VirtualStickMode) return;
        tutorialAnalogStickObj.SetActive(true);
        HintPictureOf(tutorialAnalogStickObj).enabled = true;
    }

    public void AnimRightTutorialAnalogStick() => AnimTutorialAnalogStick(ANIM_FINGER_SLIDE_RIGHT);

    public void AnimLeftTutorialAnalogStick() => AnimTutorialAnalogStick(ANIM_FINGER_SLIDE_LEFT);

    /// <summary>Switches the stick hint's picture off; the widget itself stays active.</summary>
    public void HideTutorialAnalogStick()
    {
        if (tutorialAnalogStickObj.ActiveSelf) HintPictureOf(tutorialAnalogStickObj).enabled = false;
    }

    /// <summary>The finger hint in front of every widget, only while the on-screen stick steers.</summary>
    public void ShowTutorialFingerRight()
    {
        if (!SceneCommon.VirtualStickMode) return;
        tutorialFingerRightObj.SetActive(true);
        tutorialFingerRightObj.SetAsLastSibling();
    }

    /// <summary>Moves the finger hint behind every other widget.</summary>
    public void ToBackTutorialFingerRight() => tutorialFingerRightObj.SetAsFirstSibling();

    public void HideTutorialFingerRight() => tutorialFingerRightObj.SetActive(false);

    public void ShowTutorialLiftUpButton()
    {
        tutorialLiftUpButtonObj.SetActive(true);
        HintPictureOf(tutorialLiftUpButtonObj).enabled = true;
        Part<Animator>(tutorialLiftUpButtonObj).Play(ANIM_ARROW_DOWN, 0, 0f);
    }

    public void HideTutorialLiftUpButton()
    {
        if (tutorialLiftUpButtonObj.ActiveSelf) HintPictureOf(tutorialLiftUpButtonObj).enabled = false;
    }

    private void AnimTutorialAnalogStick(string stateName)
    {
        ShowTutorialAnalogStick();
        // keyboard mode shows no stick hint, so there is nothing to animate
        if (tutorialAnalogStickObj.ActiveSelf) Part<Animator>(tutorialAnalogStickObj).Play(stateName, 0, 0f);
    }

    private static Image HintPictureOf(Node widget) => Part<Image>(widget);
}
