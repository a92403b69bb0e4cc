/*
 * Checks the order in which ExButton raises down, up and click. The constructor builds a button
 * under the test canvas and lets each event add its name to one list; the tests then move the
 * mouse one frame at a time and compare the whole list. xUnit makes a new instance for each test,
 * so the list starts empty.
 */
using Game.Tests.Fixtures;
using System.Numerics;
using Tessel.Engine;
using Tessel.Engine.UI;
using Tessel.UIs;

namespace Game.Tests.UI;

public sealed class ExButtonTests : IDisposable
{
    private readonly UiTestHost ui = new();
    private readonly List<string> heard = new();
    private readonly ExButton button;
    private readonly Vector2 at;

    public ExButtonTests()
    {
        var node = Node.Create("ActionButton0", ui.Canvas);
        RectTransform.Of(node).sizeDelta = new Vector2(80, 80);
        node.AddComponent<Image>();
        node.AddComponent<Button>();
        button = node.AddComponent<ExButton>();
        button.onDown.Add(() => heard.Add("down"));
        button.onUp.Add(() => heard.Add("up"));
        button.onClick.Add(() => heard.Add("click"));
        // The layout must run once before the button's centre on the screen can be read.
        ui.Frames(1);
        at = GameTestHost.CentreOf(node);
    }

    public void Dispose() => ui.Dispose();

    private void Mouse(Vector2 position, bool down)
    {
        ui.Host.Input.SetMouse(position, down);
        ui.Frames(1);
    }

    [Fact]
    public void A_press_is_reported_at_once_the_release_when_lifted_and_a_click_only_when_lifted_on_the_button()
    {
        Mouse(at, true);
        Assert.Equal(["down"], heard);
        Mouse(at, false);
        Assert.Equal(["down", "up", "click"], heard);

        Mouse(at, true);
        // Still held, but now far outside the button, so lifting it there gives an up and no
        // click.
        Mouse(at + new Vector2(300, 0), true);
        Mouse(at + new Vector2(300, 0), false);
        Assert.Equal(["down", "up", "click", "down", "up"], heard);
    }

    [Fact]
    public void While_not_interactable_nothing_is_raised_and_once_interactable_again_the_next_press_is()
    {
        button.interactable = false;
        // A full press and release, which must leave nothing behind that the next press would
        // raise.
        ui.Click(button.Node);
        Assert.Empty(heard);
        button.interactable = true;
        Mouse(at, true);
        Assert.Equal(["down"], heard);
    }
}
