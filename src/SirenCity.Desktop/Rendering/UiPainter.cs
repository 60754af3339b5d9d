/*
 * Paints the canvases and GUI commands held by the current EventSystem. Each canvas is flattened
 * into one reused node list, and each node is clipped, then drawn by the method for its element
 * type. Canvas elements are laid out in local units with y up and reach window pixels through the
 * node's toScreen matrix, while GUI commands are used as pixels with y down. The node list, the
 * mesh and the text runs are shared scratch that the next canvas, image or text overwrites, so
 * nothing may hold on to them. Textures and GUI layouts last across frames and are redone only
 * when a version or key differs.
 */
using System.Numerics;
using Raylib_cs;
using SirenCity.Engine;
using Color = SirenCity.Engine.Color;
using Image = SirenCity.Engine.Image;
using RColor = Raylib_cs.Color;
using RImage = Raylib_cs.Image;
using RTexture = Raylib_cs.Texture2D;
using Text = SirenCity.Engine.Text;

namespace SirenCity.Desktop.Rendering;

/// <summary>
/// Draws the UI over the world: every active root canvas in sorting order, each in hierarchy
/// order (images as filled polygons or textured sprites, labels with the system font, the key
/// binding badge of every bound control), then this frame's immediate-mode GUI commands.
/// Call <see cref="Load"/> once the window is open, <see cref="Draw"/> between BeginDrawing and
/// EndDrawing after the 3D pass, and <see cref="Unload"/> before the window closes.
/// </summary>
public sealed class UiPainter
{
    private const float ShadowOffset = 2f;
    private const float BadgeFontSize = 20f;

    private readonly FontLibrary _fonts = new();
    private readonly List<UiNode> _nodes = new(256);
    private readonly UiMesh _mesh = new();
    private readonly Dictionary<Sprite, (RTexture texture, int version)> _textures = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// One slot per GUI text in drawing order; the position in the list is what ties a text to its
    /// layout from the last frame.
    /// </summary>
    private readonly List<(GuiTextKey key, TextLayout layout)> _guiTexts = new();
    private readonly List<TextRun> _guiRuns = new(4);
    private int _guiTextIndex;
    /// <summary>
    /// The scissor in force, or null when there is none. Clip and Unclip keep it in step with
    /// Raylib, so scissor calls made elsewhere in this class would break the comparison in Clip.
    /// </summary>
    private (int x, int y, int width, int height)? _scissor;
    private ITextMeasurer? _headlessMeasurer;

    public FontLibrary fonts => _fonts;

    public void Load()
    {
        _fonts.Load();
        // Kept so that Unload can put it back. From here on text is measured with the same fonts
        // that draw it, so line breaks agree with what appears.
        _headlessMeasurer = Text.measurer;
        Text.measurer = _fonts;
    }

    public void Draw(int screenWidth, int screenHeight)
    {
        var events = EventSystem.current;
        // Leaves before any render state is touched, so there is nothing to restore on this path.
        if (events is null || screenWidth <= 0 || screenHeight <= 0)
        {
            return;
        }

        // Flush the world's batch with its own state, then draw flat and in order.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        // An exception while drawing must not leave a scissor open or culling off for the next
        // frame's world.
        try
        {
            var canvases = events.GetCanvasesInDrawOrder();
            for (var c = 0; c < canvases.Count; c++)
            {
                _nodes.Clear();
                UiTree.Collect(canvases[c], screenWidth, screenHeight, _nodes);
                foreach (var node in _nodes)
                {
                    Clip(node);
                    // A control gets only its badge here, and an element of no listed type draws
                    // nothing.
                    switch (node.element)
                    {
                        case Image image:
                            DrawImage(image, node);
                            break;
                        case Text text:
                            DrawText(text, node);
                            break;
                        case Selectable control:
                            DrawBadge(control, node);
                            break;
                    }
                }
            }

            // GUI commands belong to no canvas, so the last node's mask must not cut them.
            Unclip();
            DrawGui(events.gui.commands);
        }
        finally
        {
            Unclip();
            // Queued triangles are drawn with the state in force at the flush; with culling
            // already back on, those wound the other way would vanish.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }
    }

    public void Unload()
    {
        foreach (var (texture, _) in _textures.Values)
        {
            Raylib.UnloadTexture(texture);
        }

        _textures.Clear();
        _fonts.Dispose();
        // Null when Load has not run or Unload already has; the measurer is then left as it is.
        if (_headlessMeasurer is not null)
        {
            Text.measurer = _headlessMeasurer;
            _headlessMeasurer = null;
        }
    }

    /// <summary>Switches the scissor to the node's mask, only when it differs from the one in force.</summary>
    private void Clip(in UiNode node)
    {
        if (!node.clipped)
        {
            Unclip();
            return;
        }

        // Rounds outward so that a partly covered pixel stays visible: xMin 10.4 and xMax 20.2
        // give x = 10 and width 21 - 10 = 11. A mask turned inside out becomes zero wide instead
        // of negative.
        var x = (int)MathF.Floor(node.clip.xMin);
        var y = (int)MathF.Floor(node.clip.yMin);
        var area = (x, y, Math.Max(0, (int)MathF.Ceiling(node.clip.xMax) - x), Math.Max(0, (int)MathF.Ceiling(node.clip.yMax) - y));
        // Each scissor change flushes Raylib's batch, so neighbours under the same mask share one.
        if (_scissor == area)
        {
            return;
        }

        if (_scissor is not null)
        {
            Raylib.EndScissorMode();
        }

        Raylib.BeginScissorMode(area.Item1, area.Item2, area.Item3, area.Item4);
        _scissor = area;
    }

    private void Unclip()
    {
        if (_scissor is not null)
        {
            Raylib.EndScissorMode();
            _scissor = null;
        }
    }

    private void DrawImage(Image image, in UiNode node)
    {
        var fill = ToRaylib(image.drawColor, node.alpha);
        // The default colour has zero alpha, which the tests below read as "no outline".
        var outline = image.outlineWidth > 0f ? ToRaylib(image.outlineColor, node.alpha) : default;
        if (fill.A == 0 && outline.A == 0)
        {
            return;
        }

        // Fills the shared mesh that the fill, DrawTextured and the outline all read, so it has to
        // come before them.
        UiGeometry.Build(image, node.rect, _mesh);
        var m = node.toScreen;
        if (fill.A > 0)
        {
            // A sprite whose texture could not be made falls through to the plain polygons in the
            // fill colour.
            if (image.drawsSprite && TextureFor(image.sprite!) is { } texture)
            {
                DrawTextured(texture, node.rect, m, fill);
            }
            else
            {
                foreach (var (start, count) in _mesh.polygons)
                {
                    var a = Vector2.Transform(_mesh.vertices[start], m);
                    // Fans out from the first corner: five corners give triangles 0-1-2, 0-2-3 and
                    // 0-3-4, and fewer than three give none. Culling is off, so a matrix that
                    // mirrors the shape does not hide it.
                    for (var i = 1; i < count - 1; i++)
                    {
                        Raylib.DrawTriangle(a, Vector2.Transform(_mesh.vertices[start + i], m), Vector2.Transform(_mesh.vertices[start + i + 1], m), fill);
                    }
                }
            }
        }

        if (outline.A > 0 && _mesh.outline.Count > 1)
        {
            // The width is in local units, so it grows with the element, but never falls below one
            // pixel.
            var thickness = MathF.Max(1f, image.outlineWidth * Scale(m));
            var loop = _mesh.outline;
            for (var i = 0; i < loop.Count; i++)
            {
                // The modulo joins the last point back to the first and closes the loop.
                Raylib.DrawLineEx(Vector2.Transform(loop[i], m), Vector2.Transform(loop[(i + 1) % loop.Count], m), thickness, outline);
            }
        }
    }

    private void DrawTextured(RTexture texture, Rect rect, Matrix3x2 m, RColor tint)
    {
        // Quads with the last corner doubled, as Raylib draws its own textured shapes: a
        // triangle-mode draw would start a batch entry that forgets the texture.
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(Raylib_cs.DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        foreach (var (start, count) in _mesh.polygons)
        {
            // The same fan as the plain fill, at four vertices a triangle: a four-cornered polygon
            // sends eight.
            for (var i = 1; i < count - 1; i++)
            {
                Vertex(_mesh.vertices[start], rect, m);
                Vertex(_mesh.vertices[start + i], rect, m);
                Vertex(_mesh.vertices[start + i + 1], rect, m);
                Vertex(_mesh.vertices[start + i + 1], rect, m);
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);

        static void Vertex(Vector2 local, Rect rect, Matrix3x2 m)
        {
            // Sprite rows run from the top; local y runs up.
            var u = rect.width > 0f ? (local.X - rect.xMin) / rect.width : 0f;
            // The top edge gets v = 0: with yMin 0 and height 40, a point at y = 30 gets 1 - 0.75
            // = 0.25. An empty rect gives 0 instead of dividing by zero.
            var v = rect.height > 0f ? 1f - ((local.Y - rect.yMin) / rect.height) : 0f;
            var p = Vector2.Transform(local, m);
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    private void DrawText(Text text, in UiNode node)
    {
        var rect = node.rect;
        // The layout is in local units; position, size and rotation are turned into pixels below,
        // so scaling a canvas does not move the line breaks.
        var layout = text.LayoutFor(rect.width, rect.height);
        if (layout.pieces.Count == 0)
        {
            return;
        }

        var m = node.toScreen;
        var scale = Scale(m);
        // The angle of the transformed x axis, in the degrees Raylib expects: M11 = 0 and M12 = 1
        // give 90.
        var rotation = MathF.Atan2(m.M12, m.M11) * Mathf.Rad2Deg;
        var shadow = text.shadowColor.a > 0f ? ToRaylib(text.shadowColor, node.alpha) : default;
        foreach (var piece in layout.pieces)
        {
            if (piece.text.Length == 0)
            {
                continue;
            }

            var colour = ToRaylib(piece.color, node.alpha);
            // Skips the shadow as well, so a faded-out piece leaves no dark copy behind.
            if (colour.A == 0)
            {
                continue;
            }

            // Piece offsets run down from the top while local y runs up: yMax 50 and an offset of
            // 12 give local y 38.
            var at = Vector2.Transform(new Vector2(rect.xMin + piece.x, rect.yMax - piece.y), m);
            var size = piece.size * scale;
            var font = _fonts.Get(piece.bold, size);
            var spacing = _fonts.Spacing(size);
            if (shadow.A > 0)
            {
                // Added after the transform, so the shadow falls down and to the right on screen
                // even for rotated text, by at least two pixels each way.
                var offset = new Vector2(ShadowOffset, ShadowOffset) * MathF.Max(1f, scale);
                DrawString(font, piece.text, at + offset, rotation, size, spacing, shadow);
            }

            DrawString(font, piece.text, at, rotation, size, spacing, colour);
        }
    }

    /// <summary>The binding badge straddles the control's top-right corner so it never hides the control's own label.</summary>
    private void DrawBadge(Selectable control, in UiNode node)
    {
        var label = control.bindingLabel;
        // Controls that can't be used now keep their badge, dimmed to 45 percent.
        var alpha = node.alpha * (node.interactable && control.IsInteractable() ? 1f : 0.45f);
        if (alpha <= 0.001f)
        {
            return;
        }

        var m = node.toScreen;
        // Small canvases still get a readable badge: at scale 0.5 the size would be 10 and is
        // raised to 12.
        var size = MathF.Max(12f, BadgeFontSize * Scale(m));
        var font = _fonts.Get(bold: true, size);
        var spacing = _fonts.Spacing(size);
        var textSize = MeasureString(font, label, size, spacing);
        var pad = size * 0.35f;
        var corner = Vector2.Transform(new Vector2(node.rect.xMax, node.rect.yMax), m);
        // The right edge ends half a pad inside the corner and the box is centred on it
        // vertically. With size 20, pad 7 and text 30 wide, it starts 47.5 left of the corner, is
        // 44 wide and ends 3.5 short of it.
        var box = new Rectangle(corner.X - textSize.X - (pad * 2.5f), corner.Y - ((size + pad) / 2f), textSize.X + (pad * 2f), size + pad);
        Raylib.DrawRectangleRounded(box, 0.45f, 6, ToRaylib(new Color(0.06f, 0.07f, 0.1f, 0.88f), alpha));
        Raylib.DrawRectangleRoundedLinesEx(box, 0.45f, 6, MathF.Max(1f, size / 14f), ToRaylib(new Color(1f, 0.85f, 0.3f, 0.9f), alpha));
        DrawString(font, label, new Vector2(box.X + pad, box.Y + (pad / 2f)), 0f, size, spacing, ToRaylib(Color.white, alpha));
    }

    private void DrawGui(IReadOnlyList<GuiCommand> commands)
    {
        // GuiLayout matches texts by their order in the frame, so counting must restart before the
        // first command.
        _guiTextIndex = 0;
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            var alpha = c.enabled ? 1f : 0.5f;
            var tint = c.color;
            var content = ColorUtility.Multiply(c.contentColor, c.color);
            var r = new Rectangle(c.rect.x, c.rect.y, c.rect.width, c.rect.height);
            switch (c.kind)
            {
                case GuiCommandKind.Label:
                    GuiText(c.text, c.rect, TextAnchor.UpperLeft, content, alpha, c.fontSize);
                    break;
                case GuiCommandKind.Box:
                    Raylib.DrawRectangleRec(r, Gui(new Color(0.1f, 0.11f, 0.13f, 0.78f), tint, alpha));
                    GuiText(c.text, c.rect, TextAnchor.UpperCenter, content, alpha, c.fontSize);
                    break;
                case GuiCommandKind.Button:
                    // Pressed wins over hover, since a pressed button usually has the pointer over
                    // it too.
                    var face = c.pressed ? new Color(0.16f, 0.17f, 0.2f, 0.95f) : c.hover ? new Color(0.34f, 0.37f, 0.42f, 0.95f) : new Color(0.24f, 0.26f, 0.3f, 0.92f);
                    Raylib.DrawRectangleRec(r, Gui(face, tint, alpha));
                    Raylib.DrawRectangleLinesEx(r, 1f, Gui(new Color(0.55f, 0.58f, 0.64f, 1f), tint, alpha));
                    GuiText(c.text, c.rect, TextAnchor.MiddleCenter, content, alpha, c.fontSize);
                    break;
                case GuiCommandKind.HorizontalSlider:
                    var track = new Rectangle(r.X, r.Y + (r.Height / 2f) - 2f, r.Width, 4f);
                    Raylib.DrawRectangleRec(track, Gui(new Color(0.15f, 0.16f, 0.19f, 0.9f), tint, alpha));
                    // The thumb is 12 wide, so its left edge travels the width less 12: a width of
                    // 112 and a value of 0.5 put it 50 in. Values outside 0 to 1 stop at the ends,
                    // and a slider narrower than its thumb has no travel.
                    var thumbX = r.X + (Mathf.Clamp01(c.value) * MathF.Max(0f, r.Width - 12f));
                    var thumb = new Rectangle(thumbX, r.Y + (r.Height * 0.1f), 12f, r.Height * 0.8f);
                    Raylib.DrawRectangleRec(thumb, Gui(c.pressed || c.hover ? new Color(0.85f, 0.88f, 0.95f, 1f) : new Color(0.68f, 0.71f, 0.78f, 1f), tint, alpha));
                    break;
                case GuiCommandKind.Toggle:
                    // At most 16 pixels, less in a low row so the box stays within it.
                    var side = MathF.Min(16f, r.Height);
                    var check = new Rectangle(r.X + 2f, r.Y + ((r.Height - side) / 2f), side, side);
                    Raylib.DrawRectangleRec(check, Gui(c.hover ? new Color(0.34f, 0.37f, 0.42f, 0.95f) : new Color(0.22f, 0.24f, 0.28f, 0.92f), tint, alpha));
                    Raylib.DrawRectangleLinesEx(check, 1f, Gui(new Color(0.6f, 0.63f, 0.7f, 1f), tint, alpha));
                    if (c.on)
                    {
                        Raylib.DrawRectangleRec(new Rectangle(check.X + 3f, check.Y + 3f, side - 6f, side - 6f), Gui(new Color(0.45f, 0.85f, 0.45f, 1f), tint, alpha));
                    }

                    // The check box starts 2 in, so starting the label at side + 8 leaves a gap of
                    // 6. A narrow row gives the label zero width, not a negative one.
                    GuiText(c.text, new Rect(c.rect.x + side + 8f, c.rect.y, MathF.Max(0f, c.rect.width - side - 8f), c.rect.height), TextAnchor.MiddleLeft, content, alpha, c.fontSize);
                    break;
            }
        }
    }

    private void GuiText(string text, Rect rect, TextAnchor anchor, Color color, float alpha, int fontSize)
    {
        if (text.Length == 0)
        {
            return;
        }

        var layout = GuiLayout(text, rect, anchor, color, fontSize);
        foreach (var piece in layout.pieces)
        {
            var font = _fonts.Get(piece.bold, piece.size);
            // Position and alpha are applied here, outside the cached layout, so text that moves
            // or is disabled needs no new layout. Offsets are added to y because GUI rects run
            // downwards.
            DrawString(font, piece.text, new Vector2(rect.x + piece.x, rect.y + piece.y), 0f, piece.size, _fonts.Spacing(piece.size), ToRaylib(piece.color, alpha));
        }
    }

    /// <summary>
    /// The layout of the n-th GUI text this frame, reused while the text and its box are the same
    /// as last frame's n-th, so an overlay that prints the same lines costs no layout work.
    /// </summary>
    private TextLayout GuiLayout(string text, Rect rect, TextAnchor anchor, Color color, int fontSize)
    {
        // Whatever changes line breaks, piece positions or piece colours has to be part of this
        // key, or a stale layout would be drawn.
        var key = new GuiTextKey(text, rect.width, rect.height, anchor, color, fontSize);
        if (_guiTextIndex < _guiTexts.Count && _guiTexts[_guiTextIndex].key == key)
        {
            return _guiTexts[_guiTextIndex++].layout;
        }

        // A miss rebuilds the slot's layout object in place, so a returned layout holds only until
        // its slot is rebuilt.
        var layout = _guiTextIndex < _guiTexts.Count ? _guiTexts[_guiTextIndex].layout : new TextLayout();
        RichText.Parse(text, color, false, _guiRuns);
        layout.Build(_guiRuns, fontSize, rect.width, rect.height, anchor, wrap: true, lineSpacing: 1f, _fonts);
        if (_guiTextIndex < _guiTexts.Count)
        {
            _guiTexts[_guiTextIndex] = (key, layout);
        }
        else
        {
            _guiTexts.Add((key, layout));
        }

        // Moves on after a miss as after a hit. One extra text early in the frame shifts the later
        // ones by a slot, so they are laid out again once and match from the next frame.
        _guiTextIndex++;
        return layout;
    }

    private static unsafe void DrawString(Font font, string text, Vector2 position, float rotation, float size, float spacing, RColor colour)
    {
        Span<byte> scratch = stackalloc byte[Utf8Text.StackBytes];
        fixed (byte* utf8 = Utf8Text.Encode(text, scratch))
        {
            // Raylib reads UTF-8 through a pointer, so the bytes are pinned for this call. The
            // zero origin makes the text turn about its own top-left corner.
            Raylib.DrawTextPro(font, (sbyte*)utf8, position, Vector2.Zero, rotation, size, spacing, colour);
        }
    }

    private static unsafe Vector2 MeasureString(Font font, string text, float size, float spacing)
    {
        Span<byte> scratch = stackalloc byte[Utf8Text.StackBytes];
        fixed (byte* utf8 = Utf8Text.Encode(text, scratch))
        {
            return Raylib.MeasureTextEx(font, (sbyte*)utf8, size, spacing);
        }
    }

    private RTexture? TextureFor(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite, out var held))
        {
            if (held.version != sprite.version)
            {
                // Writes into the same GPU texture, so the handle stays valid and only the stored
                // version changes.
                Upload(sprite, held.texture);
                _textures[sprite] = (held.texture, sprite.version);
            }

            return held.texture;
        }

        var texture = Create(sprite);
        // Raylib reports a failed load as id 0. The failure is not stored, so the next draw of
        // this sprite tries again.
        if (texture.Id == 0)
        {
            return null;
        }

        _textures[sprite] = (texture, sprite.version);
        return texture;
    }

    private static unsafe RTexture Create(Sprite sprite)
    {
        fixed (byte* data = sprite.pixels)
        {
            // Only borrows the sprite's pinned pixels. The managed array owns them, so this image
            // must not be passed to UnloadImage.
            var image = new RImage
            {
                Data = data,
                Width = sprite.width,
                Height = sprite.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    private static unsafe void Upload(Sprite sprite, RTexture texture)
    {
        fixed (byte* data = sprite.pixels)
        {
            // The byte count comes from the texture's own size and format, so the sprite's pixels
            // must match the size it was created with.
            Raylib.UpdateTexture(texture, data);
        }
    }

    /// <summary>Window pixels per local unit along the element's x axis.</summary>
    private static float Scale(Matrix3x2 m) => MathF.Sqrt((m.M11 * m.M11) + (m.M12 * m.M12));

    private static RColor Gui(Color face, Color tint, float alpha) => ToRaylib(ColorUtility.Multiply(face, tint), alpha);

    private static RColor ToRaylib(Color c, float alpha)
    {
        // Rounds, then clamps, so colours brighter than white stop at 255 and do not wrap: 0.5
        // gives 128, and 1.2 gives 306, cut to 255.
        static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
        return new RColor(B(c.r), B(c.g), B(c.b), B(c.a * alpha));
    }

    private readonly record struct GuiTextKey(string text, float width, float height, TextAnchor anchor, Color color, int fontSize);
}
