using System.Numerics;
using Raylib_cs;
using SirenCity.Desktop.Rendering;
using Color = Raylib_cs.Color;
using GameHost = SirenCity.Engine.GameHost;

namespace SirenCity.Desktop;

/// <summary>
/// A banner at the top of the window for as long as the save store holds values the disk has not
/// taken (a full disk, a locked or read-only save file): the player must know that quitting now
/// would lose progress. It goes away by itself once the store writes them.
/// </summary>
public sealed class SaveNoticeOverlay
{
    public const string Title = "Progress is not being saved";
    public const string WaitingDetail = "The save file cannot be written right now. Your progress is kept and saved as soon as it can be.";
    public const string MemoryOnlyDetail = "The save file could not be opened. This run's progress is lost when the game closes.";

    private static readonly Color Panel = new(20, 20, 24, 220);
    private static readonly Color Warning = new(255, 196, 64, 255);
    private static readonly Color Body = new(235, 235, 235, 255);

    public void Draw(GameHost host, FontLibrary fonts, int width, int height)
    {
        if (host.AllWritesOnDisk)
        {
            return;
        }

        var detail = host.SavesToDisk ? WaitingDetail : MemoryOnlyDetail;
        var titleSize = MathF.Max(16f, height / 36f);
        var detailSize = MathF.Max(13f, height / 52f);
        var titleWidth = fonts.MeasureWidth(Title, titleSize, bold: true);
        var detailWidth = fonts.MeasureWidth(detail, detailSize, bold: false);
        var padding = detailSize;
        var boxWidth = MathF.Min(width - (2 * padding), MathF.Max(titleWidth, detailWidth) + (2 * padding));
        var boxHeight = titleSize + detailSize + (2.5f * padding);
        var x = (width - boxWidth) / 2f;
        // Below the row of buttons along the top edge of the gameplay HUD.
        var y = height * 0.14f;
        Raylib.DrawRectangleRounded(new Rectangle(x, y, boxWidth, boxHeight), 0.2f, 8, Panel);
        Raylib.DrawRectangleLinesEx(new Rectangle(x, y, boxWidth, boxHeight), 2f, Warning);
        DrawText(fonts.Get(true, titleSize), Title, new Vector2((width - titleWidth) / 2f, y + padding), titleSize, fonts.Spacing(titleSize), Warning);
        DrawText(fonts.Get(false, detailSize), detail, new Vector2((width - detailWidth) / 2f, y + padding + titleSize + (0.5f * padding)), detailSize, fonts.Spacing(detailSize), Body);
    }

    /// <summary>The banner stays up for as long as the disk refuses: it must not allocate a copy of its text every frame.</summary>
    private static unsafe void DrawText(Font font, string text, Vector2 position, float size, float spacing, Color colour)
    {
        Span<byte> scratch = stackalloc byte[Utf8Text.StackBytes];
        fixed (byte* utf8 = Utf8Text.Encode(text, scratch))
        {
            Raylib.DrawTextEx(font, (sbyte*)utf8, position, size, spacing, colour);
        }
    }
}
