using System.Numerics;
using Tessel.App;
using Tessel.Engine;
using Tessel.Engine.UI;

namespace Tessel.Scenes.WorldScene;

public partial class WorldSceneCanvas
{
    private Node stageInfoPanel = null!;
    private RectTransform stageInfoBg = null!;
    private RichText stageInfoTitleText = null!;
    private Node advicePanel = null!;
    private Node adviceCommentPanel = null!;
    private RectTransform adviceBg = null!;
    private RichText adviceCommentText = null!;
    private string adviceCommentString = "";
    private int adviceCommentCount;
    private Image adviserFaceImage = null!;
    private Node adviceNextMark = null!;

    internal Node PlayButton { get; private set; } = null!;
    internal Node StageInfoPanel => stageInfoPanel;
    internal Node AdvicePanel => advicePanel;
    internal string StageInfoTitle => stageInfoTitleText.text;
    internal string AdviceComment => adviceCommentText.text;
    internal Sprite? AdviserFace => adviserFaceImage.sprite;

    /// <summary>True when the information panel is on screen at its resting place, its Play button within reach.</summary>
    public bool IsStageInfoPanelInPlace => stageInfoPanel.ActiveSelf && stageInfoBg.LocalPosition.X <= 0f;

    /// <summary>True while the advisor's panel shows a comment typed to its end.</summary>
    public bool IsAdviceCommentComplete =>
        advicePanel.ActiveSelf && adviceCommentPanel.ActiveSelf && adviceCommentCount >= adviceCommentString.Length;

    private void FindPanels()
    {
        stageInfoPanel = Widget("SubCanvas1/StageInfoPanel");
        stageInfoBg = RectTransform.Of(Widget("SubCanvas1/StageInfoPanel/Bg"));
        stageInfoTitleText = Label("SubCanvas1/StageInfoPanel/Bg/TitleText");
        PlayButton = Widget("SubCanvas1/StageInfoPanel/Bg/PlayButton");
        advicePanel = Widget("SubCanvas1/AdvicePanel");
        adviceCommentPanel = Widget("SubCanvas1/AdvicePanel/Bg/CommentPanel");
        adviceBg = RectTransform.Of(Widget("SubCanvas1/AdvicePanel/Bg"));
        adviceCommentText = Label("SubCanvas1/AdvicePanel/Bg/CommentPanel/Text");
        adviceNextMark = Widget("SubCanvas1/AdvicePanel/Bg/CommentPanel/NextMark");
        adviserFaceImage = Widget("SubCanvas1/AdvicePanel/Bg/FaceImage").GetComponent<Image>()
            ?? throw new InvalidOperationException("The advisor's \"FaceImage\" carries no Image.");
    }

    /// <summary>Fills the information panel for <paramref name="stageNo"/> and parks it one width right of its place.</summary>
    public void InitStageInfoPanel(int stageNo)
    {
        var saveData = SceneCommon.SaveData;
        stageInfoTitleText.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, Define.TEXT_STAGE_SCORE.Text,
            stageNo, saveData.GetScore(stageNo), Define.STAGE_INFO[stageNo].itemCount);
        stageInfoPanel.SetActive(true);
        stageInfoBg.LocalPosition = new Vector3(stageInfoBg.Width, 0f, 0f);
    }

    /// <summary>One step of the information panel's slide in from the right; true once it is in place.</summary>
    public bool ScrollLeftStageInfoPanel()
    {
        var p = stageInfoBg.LocalPosition;
        p.X -= PANEL_SCROLL_SPEED * Time.DeltaTime;
        if (p.X <= 0f)
        {
            stageInfoBg.LocalPosition = Vector3.Zero;
            return true;
        }
        stageInfoBg.LocalPosition = p;
        return false;
    }

    /// <summary>Shows the advisor's panel without a comment, parked one height below its place.</summary>
    public void InitAdvicePanel()
    {
        advicePanel.SetActive(true);
        adviceCommentPanel.SetActive(false);
        adviceBg.LocalPosition = new Vector3(0f, -adviceBg.Height, 0f);
    }

    /// <summary>One step of the advisor's slide up; true once the panel is in place.</summary>
    public bool ScrollUpAdvicePanel()
    {
        var p = adviceBg.LocalPosition;
        p.Y += PANEL_SCROLL_SPEED * Time.DeltaTime;
        if (p.Y >= 0f)
        {
            adviceBg.LocalPosition = Vector3.Zero;
            return true;
        }
        adviceBg.LocalPosition = p;
        return false;
    }

    /// <summary>One step of the advisor's slide down; true once the panel is gone.</summary>
    public bool ScrollDownAdvicePanel()
    {
        adviceCommentPanel.SetActive(false);
        var p = adviceBg.LocalPosition;
        p.Y -= PANEL_SCROLL_SPEED * Time.DeltaTime;
        adviceBg.LocalPosition = p;
        if (p.Y > -adviceBg.Height) return false;
        advicePanel.SetActive(false);
        return true;
    }

    /// <summary>Starts a new comment (empty at first) beside the face <paramref name="faceNo"/>.</summary>
    public void SetAdviceComment(string comment, int faceNo)
    {
        adviceCommentPanel.SetActive(true);
        adviceCommentText.text = "";
        adviceCommentString = comment;
        adviceCommentCount = 0;
        adviceNextMark.SetActive(false);
        adviserFaceImage.sprite = faceSpriteList[faceNo];
    }

    /// <summary>Types one more character of the comment; true once all of it shows.</summary>
    public bool PutAdviceComment()
    {
        adviceCommentCount += 1;
        adviceCommentText.text = adviceCommentString[..Math.Min(adviceCommentCount, adviceCommentString.Length)];
        bool complete = adviceCommentCount >= adviceCommentString.Length;
        // the mark that asks for the tap shows once the line is all there
        adviceNextMark.SetActive(complete);
        return complete;
    }
}
