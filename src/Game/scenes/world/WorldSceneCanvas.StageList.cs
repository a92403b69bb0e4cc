using System.Collections;
using System.Numerics;
using Tessel.App;
using Tessel.Engine;
using Tessel.Engine.UI;

namespace Tessel.Scenes.WorldScene;

public partial class WorldSceneCanvas
{
    private static readonly Color OPEN_LINE_COLOR = new(0.9f, 0.9f, 0.9f, 1f);
    /// <summary>Buttons the list moves per notch of the mouse wheel.</summary>
    private const float WHEEL_SCROLL_BUTTONS = 2f;

    private int selectedStageNo = -1;
    private readonly List<StageButton> stageButtonList = new();
    private ScrollRect stageListView = null!;
    private RectTransform stageListContent = null!;

    internal IReadOnlyList<StageButton> StageButtons => stageButtonList;
    internal ScrollRect StageListView => stageListView;

    private void FindStageList()
    {
        var view = Widget("SubCanvas2/StageSelectPanel/MainWindow");
        stageListView = view.GetComponent<ScrollRect>()
            ?? throw new InvalidOperationException("The stage list \"MainWindow\" carries no ScrollRect.");
        stageListContent = RectTransform.Of(Widget("SubCanvas2/StageSelectPanel/MainWindow/ScrollBgPanel"));
    }

    /// <summary>The first stage without a score; the last stage when every one has one.</summary>
    public int GetLastPlayStageNo()
    {
        var saveData = SceneCommon.SaveData;
        foreach (var stageNo in Define.STAGE_INFO.Keys)
            if (saveData.GetScore(stageNo) == 0) return stageNo;
        return Define.STAGE_INFO.Count;
    }

    public void SetArrowStageButton() => stageButtonList[GetLastPlayStageNo() - 1].SetActiveArrowImage(true);

    public void SetFocusStageButton(int stageNo)
    {
        if (selectedStageNo != -1)
            stageButtonList[selectedStageNo - 1].SetSelected(false);
        stageButtonList[stageNo - 1].SetSelected(true);
        selectedStageNo = stageNo;
    }

    /// <summary>The button of <paramref name="stageNo"/>, or null when the list stops before it.</summary>
    internal StageButton? StageButtonOf(int stageNo) =>
        stageNo >= 1 && stageNo <= stageButtonList.Count ? stageButtonList[stageNo - 1] : null;

    /// <summary>
    /// Buttons for every stage up to the end of the world of the first unplayed stage, each but the last joined to
    /// the next by a line: the stages up to that one are open, the rest locked.
    /// </summary>
    private void CreateStageButton(Action<int> onClickStageButton)
    {
        var saveData = SceneCommon.SaveData;
        int n = Define.STAGE_INFO.Count;
        bool locked = false;
        for (int s = 1; ; s++)
        {
            var info = Define.STAGE_INFO[s];
            int score = saveData.GetScore(s);
            var button = Node.Instantiate(stageButtonPrefab, stageListContent.Node).GetComponent<StageButton>()
                ?? throw new InvalidOperationException("The stage button template carries no StageButton.");
            stageButtonList.Add(button);
            button.Init(s, score, info.itemCount, locked, Define.WORLD_INFO[info.worldNo].stageButtonColor, onClickStageButton);
            if (s == n) break;
            if (score == 0)
            {
                locked = true;
                if (info.worldNo != Define.STAGE_INFO[s + 1].worldNo) break;
            }
            var line = Node.Instantiate(stageLineImagePrefab, stageListContent.Node);
            if (!locked)
                (line.GetComponent<Image>() ?? throw new InvalidOperationException("The stage line template carries no Image.")).color = OPEN_LINE_COLOR;
        }
        StartSequence(CoInitScrollPosition());
    }

    private IEnumerator CoInitScrollPosition()
    {
        // the layout sizes the content at the end of the frame
        yield return null;
        CentreStageList(GetLastPlayStageNo());
    }

    /// <summary>Scrolls the list so that the button of <paramref name="stageNo"/> is in the middle of the view, as far as the list reaches.</summary>
    public void CentreStageList(int stageNo)
    {
        if (StageButtonOf(stageNo) is not { } button) return;
        float c = stageListContent.Width, w = RectTransform.Of(stageListView.Node).Width;
        if (c <= w) return;
        var rect = RectTransform.Of(button.Node);
        float centre = rect.anchoredPosition.X + (0.5f - rect.pivot.X) * rect.Width;
        stageListView.HorizontalNormalizedPosition = Math.Clamp((centre - 0.5f * w) / (c - w), 0f, 1f);
    }

    /// <summary>Moves the list by <paramref name="notches"/> of the mouse wheel (up scrolls toward the first stage).</summary>
    public void ScrollStageList(float notches)
    {
        float c = stageListContent.Width, w = RectTransform.Of(stageListView.Node).Width;
        if (c <= w || stageButtonList.Count == 0) return;
        float step = WHEEL_SCROLL_BUTTONS * RectTransform.Of(stageButtonList[0].Node).Width / (c - w);
        stageListView.HorizontalNormalizedPosition = Math.Clamp(stageListView.HorizontalNormalizedPosition - notches * step, 0f, 1f);
    }

    /// <summary>True when <paramref name="screenPoint"/> (pixels, origin bottom left) lies over the stage list.</summary>
    public bool IsOverStageList(Vector2 screenPoint)
    {
        var corners = RectTransform.Of(stageListView.Node).GetScreenCorners();
        return screenPoint.X >= corners[0].X && screenPoint.X <= corners[2].X
            && screenPoint.Y >= corners[0].Y && screenPoint.Y <= corners[2].Y;
    }
}
