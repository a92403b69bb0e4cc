/*
 * Checks how sprites are loaded from a PNG and the JSON beside it, and how they reach the draw
 * list. The constructor writes the pictures, their settings and an "Icon" prefab before the host
 * exists. The tests instantiate that prefab or load a sprite directly, then compare sizes, borders
 * and scales. One test also measures the memory that building the draw list allocates.
 */
using System.Numerics;
using Tessel.Engine;
using Tessel.Engine.UI;

namespace Engine.Tests.UI;

public sealed class SpriteTests : UiTest
{
    /// <summary>
    /// Holds the start of a PNG with no picture data after it, so the 96 by 64 size the first test
    /// expects must be read from the header alone.
    /// </summary>
    private static readonly byte[] PngHead =
    [
        0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R',
        0, 0, 0, 96, 0, 0, 0, 64, 8, 6, 0, 0, 0,
    ];

    public SpriteTests() : base(a =>
    {
        // WriteAllBytes doesn't create folders, so this one has to exist before the first picture
        // is written.
        Directory.CreateDirectory(Path.Combine(a.Root, "UI/Sprites"));
        File.WriteAllBytes(Path.Combine(a.Root, "UI/Sprites/Button.png"), PngHead);
        a.Write("UI/Sprites/Button.sprite.json", """{"border": [20, 10, 20, 30], "pixelsPerUnit": 2}""");
        a.Write("UI/Sprites/Fake.png", "not a picture at all, only text");
        a.Write("UI/Sprites/Odd.png", "");
        a.Write("UI/Sprites/Odd.sprite.json", """{"borders": [1, 1, 1, 1]}""");
        a.Write("Prefabs/Icon.json", """{"name": "Icon", "components": [{"type": "Image", "sprite": "UI/Sprites/Button"}]}""");
    })
    {
    }

    [Fact]
    public void A_sprite_reads_its_pixel_size_from_the_png_and_its_border_and_density_from_beside_it()
    {
        var node = Node.Instantiate(Host.Resources.Load<NodeTemplate>("Prefabs/Icon"), CanvasNode);
        var image = node.GetComponent<Image>()!;
        var sprite = image.sprite!;
        Assert.Equal((96, 64), (sprite.PixelWidth, sprite.PixelHeight));
        Assert.Equal(new Vector4(20, 10, 20, 30), sprite.Border);
        image.SetNativeSize();
        // Native size is pixels over density: 96 / 2 by 64 / 2.
        Assert.Equal(new Vector2(48, 32), image.RectTransform.Size);

        Host.Frame(1f / 60f);
        var list = new Tessel.Engine.UI.Drawing.UiDrawList();
        Host.Ui.BuildDrawList(list);
        var drawn = Assert.Single(list.Commands);
        Assert.EndsWith("Button.png", drawn.Image!.File);
        Assert.Equal(sprite.Border, drawn.Image.Border);
        // 2 pixels per unit on a canvas of 2 pixels per unit
        Assert.Equal((0.5f, 2f), (drawn.Image.BorderScale, drawn.Scale));
    }

    [Fact]
    public void A_pulsing_button_is_drawn_from_its_kept_picture_and_text_and_costs_no_garbage()
    {
        var button = Node.Instantiate(Host.Resources.Load<NodeTemplate>("Prefabs/Icon"), CanvasNode);
        RectTransform.Of(button).sizeDelta = new Vector2(120, 40);
        var label = Node.Create("Label", button).AddComponent<RichText>();
        label.text = "<b>Start</b>";
        var list = new Tessel.Engine.UI.Drawing.UiDrawList();
        // the bytes the draw list costs, where the widgets hand over their picture and text
        long Pulse(int frame)
        {
            float grow = 1f + 0.06f * MathF.Sin(frame * 0.2f);
            button.LocalScale = new Vector3(grow, grow, 1f);
            Host.Frame(1f / 60f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            list.Clear();
            Host.Ui.BuildDrawList(list);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // Eleven unmeasured rounds let the list reach its size and the widgets make what they
        // keep; otherwise that first cost would be counted.
        for (int frame = -10; frame <= 0; frame++) Pulse(frame);
        // The button's image comes before its child's text in the list. These references are
        // compared after the run to show that neither was rebuilt.
        var (picture, text) = (list.Commands[0].Image, list.Commands[1].Text);

        long bytes = 0;
        for (int frame = 1; frame <= 300; frame++) bytes += Pulse(frame);
        Assert.Equal(0, bytes);

        Assert.Same(picture, list.Commands[0].Image);
        Assert.Same(text, list.Commands[1].Text);
        // Repeats the formula for frame 300, the last one drawn, and the canvas doubles it.
        float grown = 1f + 0.06f * MathF.Sin(300 * 0.2f);
        Assert.All(list.Commands, c => Assert.Equal(2f * grown, c.Scale, 4));
    }

    [Theory]
    [InlineData("UI/Sprites/Fake", "Fake.png: not a PNG picture")]
    [InlineData("UI/Sprites/Odd", "Odd.png: not a PNG picture")]
    public void A_file_that_is_no_png_fails_naming_it(string path, string message)
    {
        var e = Assert.Throws<AssetException>(() => Host.Resources.Load<Sprite>(path));
        // The message has to name the file with its extension, though the path it was loaded by
        // has none.
        Assert.EndsWith(message, e.Message);
    }
}
