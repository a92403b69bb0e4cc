/*
 * Times the UI system without a window, on a headless platform of 1920x1080 pixels. BuildScreen
 * fills a canvas once, and the four measurements then run in turn on that same host: layout with
 * hit tests, the draw list, and whole frames with the mouse first hovering and then dragging. The
 * screen is never rebuilt, so each measurement starts from the state the one before it left.
 */
using System.Numerics;
using Tessel.Engine;
using Tessel.Engine.UI;
using Tessel.Engine.UI.Drawing;

namespace Bramblewick.Bench;

/// <summary>A 300-widget screen: laying it out and hit-testing it per frame, and building its draw list.</summary>
public static class UiBench
{
    public static void Run()
    {
        var dir = Directory.CreateTempSubdirectory("bench-ui").FullName;
        using var host = new GameHost(new HeadlessPlatform(dir, 1920, 1080), dir);
        var canvas = Node.Create("Canvas");
        var scaler = canvas.AddComponent<Canvas>();
        scaler.scaleMode = Canvas.ScaleMode.ScaleWithScreenSize;
        // Half the platform's size on both axes, so one canvas unit is two pixels. Mouse and
        // pointer positions are in pixels, widget positions in units.
        scaler.referenceResolution = new Vector2(960, 540);
        int widgets = BuildScreen(canvas);
        host.Frame(1f / 60f);

        // The second pointer is the screen's centre, which falls in the 20-unit gap between the
        // two rows of panels.
        var pointers = new[] { new Vector2(100, 100), new Vector2(960, 540), new Vector2(1800, 1000), new Vector2(400, 900) };
        Measure.Report($"lay out {widgets} widgets and hit-test 4 pointers", 2000, () =>
        {
            host.Ui.Layout();
            foreach (var p in pointers) host.Ui.Raycast(p);
        });
        var list = new UiDrawList();
        Measure.Report($"build the draw list of {widgets} widgets", 2000, () =>
        {
            // The one list is emptied and reused, so each run builds the same content.
            list.Clear();
            host.Ui.BuildDrawList(list);
        });
        Measure.Report($"whole frame with {widgets} widgets, mouse moving", 2000, () =>
        {
            // Moves one pixel per frame and wraps at the right edge. A height of 500 is 20 units
            // below the centre, which crosses the titles of the lower panels.
            host.Input.SetMouse(new Vector2(host.Time.FrameCount % 1920, 500), false);
            host.Frame(1f / 60f);
        });
        // a list of the first panel: (-400, 50) units from the centre
        var list0 = new Vector2(960 - 800, 540 + 100);
        Measure.Report($"whole frame with {widgets} widgets, dragging a list", 2000, () =>
        {
            // The button stays down throughout, so this is one long drag. It swings 40 pixels
            // either way in about 63 frames and stays within the list, which is 340 pixels wide.
            host.Input.SetMouse(list0 + new Vector2(40 * MathF.Sin(host.Time.FrameCount * 0.1f), 0), true);
            host.Frame(1f / 60f);
        });
    }

    /// <summary>Ten panels of a header label, a row of buttons with labels and a scroll list of icons: 300 widgets.</summary>
    private static int BuildScreen(Node canvas)
    {
        // Each panel adds 30: itself, a title, six buttons with labels, the list, its content and
        // 14 icons. The canvas is not counted.
        int count = 0;
        Node Add(string name, Node parent, Vector2 at, Vector2 size)
        {
            count++;
            var node = Node.Create(name, parent);
            var rect = RectTransform.Of(node);
            rect.anchoredPosition = at;
            rect.sizeDelta = size;
            return node;
        }
        for (int p = 0; p < 10; p++)
        {
            // Two rows of five: panel 7 sits at (0, -120).
            var panel = Add("Panel" + p, canvas, new Vector2(-400 + p % 5 * 200, p < 5 ? 120 : -120), new Vector2(180, 220));
            panel.AddComponent<Image>().cornerRadius = 12;
            var title = Add("Title", panel, new Vector2(0, 90), new Vector2(160, 30)).AddComponent<RichText>();
            title.text = $"<b>Panel {p}</b> パネル";
            for (int b = 0; b < 6; b++)
            {
                // Three to a row: button 4 sits at (0, -10) in its panel.
                var button = Add("Button" + b, panel, new Vector2(-60 + b % 3 * 60, 40 - b / 3 * 50), new Vector2(52, 40));
                button.AddComponent<Image>();
                button.AddComponent<Button>();
                Add("Label", button, Vector2.Zero, new Vector2(48, 30)).AddComponent<Text>().text = "OK";
            }
            var view = Add("List", panel, new Vector2(0, -70), new Vector2(170, 60));
            view.AddComponent<Image>();
            view.AddComponent<RectMask>();
            var content = Add("Content", view, Vector2.Zero, new Vector2(0, 60));
            content.AddComponent<HorizontalLayoutGroup>();
            view.AddComponent<ScrollRect>().content = RectTransform.Of(content);
            // Placed at zero because the layout group arranges them. Together they are 560 units
            // wide against a view of 170, which leaves the list something to scroll.
            for (int i = 0; i < 14; i++) Add("Icon" + i, content, Vector2.Zero, new Vector2(40, 40)).AddComponent<Image>();
        }
        return count;
    }
}
