using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using WidgetImage = Tessel.Engine.UI.Image;
using Tessel.Engine.UI.Drawing;
using RlColor = Raylib_cs.Color;

namespace Tessel.Engine.Desktop;

/// <summary>
/// Draws the widgets' draw list over the 3D view at the window's full resolution: rounded panels, pictures
/// (nine-sliced when they have a border), camera pictures and text, each turned about its centre, inside nested
/// clip rectangles.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    // x moves right by a fifth of the height above the baseline (row vectors, window y down)
    private static readonly Matrix4x4 ItalicLean = new(1, 0, 0, 0, -0.2f, 1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1);

    // widgets hand over the same text block while their text stays the same: its layout is kept with it, in the
    // block's own units, so that a widget growing or shrinking on screen only scales the kept layout
    private sealed record Arranged(Vector2 Box, TextArrangement Result);

    private readonly ConditionalWeakTable<TextBlock, Arranged> _arranged = new();
    private readonly UiDrawList _list = new();
    private readonly UiPictures _pictures = new();
    private readonly List<string> _scenePictures = new();
    private readonly Stack<UiClipRect> _clips = new();
    private readonly GameFont _font;
    private readonly RenderTargets _targets;
    private ScreenScale _scale;
    private (GameHost Host, IUiDrawSource? Source) _source;
    private readonly Stack<Node> _walk = new();
    private string? _preparedScene;

    public UiRenderer(GameFont font, RenderTargets targets)
    {
        _font = font;
        _targets = targets;
    }

    /// <summary>Draw commands in the last frame's widget list.</summary>
    public int LastCommandCount { get; private set; }

    public void Draw(GameHost host, ScreenScale scale)
    {
        if (host.SceneName != _preparedScene) Prepare(host);
        if (_source.Host != host) _source = (host, host.GetSystem<IUiDrawSource>());
        _list.Clear();
        if (_source.Source is { } source)
        {
            if (source.TextMetrics != _font) source.TextMetrics = _font;
            source.BuildDrawList(_list);
        }
        LastCommandCount = _list.Commands.Count;
        Draw(_list, scale);
    }

    /// <summary>
    /// Reads and mipmaps every picture of the scene's widgets, hidden ones too, in the frame the scene loads: the
    /// first frames of play would otherwise stall while dialogs and buttons show up.
    /// </summary>
    private void Prepare(GameHost host)
    {
        _preparedScene = host.SceneName;
        _scenePictures.Clear();
        var roots = host.Scenes.Roots;
        for (int i = 0; i < roots.Count; i++) _walk.Push(roots[i]);
        while (_walk.TryPop(out var node))
        {
            var components = node.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is WidgetImage { sprite: { } sprite }) _scenePictures.Add(sprite.File);
            var children = node.Children;
            for (int i = 0; i < children.Count; i++) _walk.Push(children[i]);
        }
        _pictures.Prepare(_scenePictures);
    }

    /// <summary>Draws <paramref name="list"/>; coordinates are the game's screen mapped onto the window by <paramref name="scale"/>.</summary>
    public void Draw(UiDrawList list, ScreenScale scale)
    {
        _scale = scale;
        _clips.Clear();
        var commands = list.Commands;
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            switch (c.Kind)
            {
                case UiDrawKind.PushClip:
                    _clips.Push(_clips.Count > 0 ? _clips.Peek().Intersect(c.Clip) : c.Clip);
                    ApplyClip();
                    break;
                case UiDrawKind.PopClip:
                    if (_clips.Count > 0) _clips.Pop();
                    ApplyClip();
                    break;
                default:
                    DrawQuad(c);
                    break;
            }
        }
        if (_clips.Count > 0)
        {
            _clips.Clear();
            ApplyClip();
        }
    }

    private void DrawQuad(in UiDrawCommand c)
    {
        float k = (float)_scale.WindowWidth / _scale.ScreenWidth;
        var center = _scale.ScreenToWindow(c.Quad.Center);
        var size = c.Quad.Size * k;
        if (size.X <= 0 || size.Y <= 0 || c.Color.A <= 0f) return;
        Rlgl.PushMatrix();
        Rlgl.Translatef(center.X, center.Y, 0);
        // counterclockwise on a y-up screen is clockwise in the window's y-down pixels
        if (c.Quad.Rotation != 0f) Rlgl.Rotatef(-c.Quad.Rotation, 0, 0, 1);
        var box = new Rectangle(-size.X / 2, -size.Y / 2, size.X, size.Y);
        var tint = RaylibSpace.Color(c.Color);
        switch (c.Kind)
        {
            case UiDrawKind.Panel:
                DrawPanel(box, c.CornerRadius * k, tint);
                break;
            case UiDrawKind.Image when c.Image != null:
                DrawImage(box, c.Image, c.Scale * k, tint);
                break;
            case UiDrawKind.Texture when c.Texture != null && _targets.TryGet(c.Texture, out var rt):
                Raylib.DrawTexturePro(rt.Texture, new Rectangle(0, 0, rt.Texture.Width, -rt.Texture.Height), box, Vector2.Zero, 0, tint);
                break;
            case UiDrawKind.Text when c.Text != null:
                DrawText(size, c.Text, c.Color, c.Scale * k);
                break;
        }
        Rlgl.PopMatrix();
    }

    private static void DrawPanel(Rectangle box, float radius, RlColor tint)
    {
        float shorter = MathF.Min(box.Width, box.Height);
        if (radius <= 0.5f) Raylib.DrawRectangleRec(box, tint);
        else
        {
            float roundness = Math.Clamp(2f * radius / shorter, 0f, 1f);
            Raylib.DrawRectangleRounded(box, roundness, RoundedCorner.Segments(roundness * shorter / 2f), tint);
        }
    }

    private void DrawImage(Rectangle box, UiImage image, float pixelsPerUnit, RlColor tint)
    {
        var picture = _pictures.Get(image.File);
        var src = image.Source is { } s ? new Rectangle(s.X, s.Y, s.Width, s.Height) : new Rectangle(0, 0, picture.Width, picture.Height);
        if (image.Border == Vector4.Zero)
        {
            DrawPart(picture, src, box, tint);
            return;
        }
        Span<(Rectangle From, Rectangle To)> pieces = stackalloc (Rectangle, Rectangle)[NineSlice.MaxPieces];
        int count = NineSlice.Pieces(src, box, image.Border, image.BorderScale * pixelsPerUnit, pieces);
        // the pieces never overlap: the smaller-drawn ones go first and the magnified ones after, one texture switch
        foreach (bool magnified in (ReadOnlySpan<bool>)[false, true])
            foreach (var (from, to) in pieces[..count])
                if (UiPicture.IsMagnified(from.Width, from.Height, to.Width, to.Height) == magnified) DrawPart(picture, from, to, tint);
    }

    private static void DrawPart(in UiPicture picture, Rectangle from, Rectangle to, RlColor tint) =>
        Raylib.DrawTexturePro(picture.For(from.Width, from.Height, to.Width, to.Height), from, to, Vector2.Zero, 0, tint);

    /// <summary>Draws <paramref name="text"/> in a box of <paramref name="size"/> window pixels about the current origin.</summary>
    private void DrawText(Vector2 size, TextBlock text, Color tint, float pixelsPerUnit)
    {
        var box = size / pixelsPerUnit;
        var runs = Arrange(text, box).Runs;
        Rlgl.PushMatrix();
        Rlgl.Scalef(pixelsPerUnit, pixelsPerUnit, 1);
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var color = RaylibSpace.Color(run.Style.Color * tint);
            var origin = -box / 2 + run.Offset;
            if (run.Style.Italic)
            {
                // lean the run about its baseline
                float baseline = origin.Y + run.Style.Size * 0.8f;
                Rlgl.PushMatrix();
                Rlgl.Translatef(0, baseline, 0);
                Rlgl.MultMatrixf(RaylibSpace.Placement(ItalicLean));
                Rlgl.Translatef(0, -baseline, 0);
            }
            var font = _font.For(run.Style.Size * pixelsPerUnit);
            DrawRun(font, run, origin, color);
            // bold is the run drawn again a pixel or more to the right
            if (run.Style.Bold) DrawRun(font, run, origin + new Vector2(MathF.Max(1f / pixelsPerUnit, run.Style.Size / 28f), 0), color);
            if (run.Style.Italic) Rlgl.PopMatrix();
        }
        Rlgl.PopMatrix();
    }

    private TextArrangement Arrange(TextBlock text, Vector2 box)
    {
        if (_arranged.TryGetValue(text, out var kept) && NearlySame(kept.Box, box)) return kept.Result;
        var result = TextLayout.Arrange(text, box, _font);
        _arranged.AddOrUpdate(text, new Arranged(box, result));
        return result;
    }

    // the box comes back from window pixels divided by a changing scale: rounding must not count as a new box
    private static bool NearlySame(Vector2 a, Vector2 b) =>
        MathF.Abs(a.X - b.X) <= 1e-4f * MathF.Max(1f, MathF.Abs(a.X)) && MathF.Abs(a.Y - b.Y) <= 1e-4f * MathF.Max(1f, MathF.Abs(a.Y));

    private void DrawRun(Font font, in PlacedRun run, Vector2 origin, RlColor color)
    {
        var pen = origin;
        foreach (var rune in run.Text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp != ' ' && cp != 0x3000) GameFont.DrawGlyph(font, cp, pen, run.Style.Size, color);
            pen.X += _font.Advance(cp, run.Style.Size);
        }
    }

    private void ApplyClip()
    {
        Rlgl.DrawRenderBatchActive();
        if (_clips.Count == 0)
        {
            Raylib.EndScissorMode();
            return;
        }
        var c = _clips.Peek();
        var topLeft = _scale.ScreenToWindow(new Vector2(c.X, c.Y + c.Height));
        var bottomRight = _scale.ScreenToWindow(new Vector2(c.X + c.Width, c.Y));
        Raylib.BeginScissorMode((int)MathF.Floor(topLeft.X), (int)MathF.Floor(topLeft.Y),
            (int)MathF.Ceiling(bottomRight.X - topLeft.X), (int)MathF.Ceiling(bottomRight.Y - topLeft.Y));
    }

    public void Dispose() => _pictures.Dispose();
}
