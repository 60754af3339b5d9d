/*
 * Build first makes the shape's outline and its convex pieces, then passes each piece whole or
 * clipped to Emit, which appends it to the mesh. Pieces come from a static pool and clipping uses
 * two static scratch lists, so calls must not overlap or run on several threads. Emit copies
 * vertices into the mesh, which is why those lists can be reused straight away. Outlines run
 * counter-clockwise with y up, and clipping keeps that order.
 */
using System.Numerics;

namespace SirenCity.Engine;

/// <summary>
/// Turns an image's shape and fill into convex polygons. Every shape is built from convex
/// pieces so that one clipper serves all fills: a straight fill cuts each piece with one line, a
/// radial fill with the two edges of each quarter-or-less slice of the pie.
/// </summary>
public static class UiGeometry
{
    /// <summary>
    /// Each segment spans 360 / 48 = 7.5 degrees.
    /// </summary>
    private const int CircleSegments = 48;
    /// <summary>
    /// Steps per quarter turn; each rounded corner has one more point than this, as both ends are
    /// included.
    /// </summary>
    private const int CornerSegments = 6;

    /// <summary>
    /// The pool only grows. Just the first _piecesUsed lists belong to the current build; later
    /// ones hold leftovers from earlier calls.
    /// </summary>
    private static readonly List<List<Vector2>> Pieces = [];
    private static readonly List<Vector2> ScratchA = new(64);
    private static readonly List<Vector2> ScratchB = new(64);
    private static int _piecesUsed;

    /// <summary>Builds <paramref name="image"/>'s visible polygons for the local rectangle <paramref name="rect"/>.</summary>
    public static void Build(Image image, Rect rect, UiMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentNullException.ThrowIfNull(mesh);
        mesh.Clear();
        _piecesUsed = 0;
        if (rect.width <= 0f || rect.height <= 0f)
        {
            return;
        }

        var shape = image.shape == ImageShape.Sprite ? ImageShape.Rectangle : image.shape;
        // Runs before the fill test, so an image with no fill still gets its outline but no
        // polygons.
        BuildPieces(shape, rect, image.cornerRadius, image.starPoints, image.starInnerRatio, mesh.outline);

        var fill = image.fillAmount;
        if (fill <= 0f)
        {
            return;
        }

        for (var p = 0; p < _piecesUsed; p++)
        {
            var piece = Pieces[p];
            // A full image skips clipping, and the fill methods below can rely on a fill strictly
            // between 0 and 1.
            if (fill >= 1f)
            {
                Emit(piece, mesh);
            }
            else if (image.fillMethod == FillMethod.Radial360)
            {
                EmitRadial(piece, rect, fill, image.fillOrigin, image.fillClockwise, mesh);
            }
            else
            {
                EmitStraight(piece, rect, fill, image.fillMethod, image.fillOrigin, mesh);
            }
        }
    }

    private static void EmitStraight(List<Vector2> piece, Rect rect, float fill, FillMethod method, int origin, UiMesh mesh)
    {
        // Keep n·p <= offset.
        Vector2 normal;
        float offset;
        if (method == FillMethod.Horizontal)
        {
            var fromRight = origin == 1;
            normal = fromRight ? new Vector2(-1f, 0f) : new Vector2(1f, 0f);
            // With xMin at -50, a width of 100 and a fill of 0.25, filling from the left keeps x
            // <= -25. From the right, the flipped normal gives -x <= -25, which keeps x >= 25.
            offset = fromRight ? -(rect.xMax - (rect.width * fill)) : rect.xMin + (rect.width * fill);
        }
        else
        {
            var fromTop = origin == 1;
            normal = fromTop ? new Vector2(0f, -1f) : new Vector2(0f, 1f);
            offset = fromTop ? -(rect.yMax - (rect.height * fill)) : rect.yMin + (rect.height * fill);
        }

        ClipHalfPlane(piece, ScratchA, normal, offset);
        Emit(ScratchA, mesh);
    }

    private static void EmitRadial(List<Vector2> piece, Rect rect, float fill, int origin, bool clockwise, UiMesh mesh)
    {
        // The mask wraps the origin into 0 to 3: bottom, right, top and left, as angles
        // counter-clockwise from the x axis with y up.
        var start = (origin & 3) switch
        {
            0 => -90f,
            1 => 0f,
            2 => 90f,
            _ => 180f,
        };
        var sweep = fill * 360f;
        // Slices are always walked counter-clockwise, so a clockwise fill starts at its far end
        // and finishes at the origin.
        var from = clockwise ? start - sweep : start;
        // A fill of 0.6 sweeps 216 degrees, which makes three slices of 72. A slice must stay
        // below 180 degrees, because two half-planes can't enclose a wider wedge; since fill is
        // above 0, there is at least one slice.
        var slices = (int)MathF.Ceiling(sweep / 90f);
        var step = sweep / slices;
        var c = rect.center;
        for (var s = 0; s < slices; s++)
        {
            var lo = (from + (s * step)) * Mathf.Deg2Rad;
            var hi = (from + ((s + 1) * step)) * Mathf.Deg2Rad;
            var d0 = new Vector2(MathF.Cos(lo), MathF.Sin(lo));
            var d1 = new Vector2(MathF.Cos(hi), MathF.Sin(hi));

            // Left of the low edge and right of the high edge: the slice between them.
            var n0 = new Vector2(d0.Y, -d0.X);
            var n1 = new Vector2(-d1.Y, d1.X);
            // Both cutting lines pass through the rectangle's centre, hence the offsets. The
            // second cut reads the first one's result, so it needs another output list.
            ClipHalfPlane(piece, ScratchA, n0, Vector2.Dot(n0, c));
            ClipHalfPlane(ScratchA, ScratchB, n1, Vector2.Dot(n1, c));
            Emit(ScratchB, mesh);
        }
    }

    /// <summary>Sutherland-Hodgman against one line: keeps the part where dot(normal, p) is at most offset.</summary>
    private static void ClipHalfPlane(List<Vector2> input, List<Vector2> output, Vector2 normal, float offset)
    {
        // Clearing comes before reading, so input and output must be different lists.
        output.Clear();
        var n = input.Count;
        for (var i = 0; i < n; i++)
        {
            var a = input[i];
            var b = input[(i + 1) % n];
            var da = Vector2.Dot(normal, a) - offset;
            var db = Vector2.Dot(normal, b) - offset;
            if (da <= 0f)
            {
                output.Add(a);
            }

            // Only a strict change of side adds a crossing point; a corner exactly on the line was
            // already kept above and would otherwise appear twice. With da = -3 and db = 1, the
            // crossing lies 0.75 of the way from a to b.
            if ((da < 0f && db > 0f) || (da > 0f && db < 0f))
            {
                output.Add(a + ((b - a) * (da / (da - db))));
            }
        }
    }

    private static void Emit(List<Vector2> polygon, UiMesh mesh)
    {
        // A piece that lies wholly outside the fill clips to nothing, and one that only touches
        // the line leaves a point or an edge.
        if (polygon.Count < 3)
        {
            return;
        }

        // Records the start index and count, so it must come before the vertices are added.
        mesh.polygons.Add((mesh.vertices.Count, polygon.Count));
        mesh.vertices.AddRange(polygon);
    }

    /// <summary>
    /// Fills outline and adds the pieces that cover the shape. Convex shapes copy the whole outline
    /// as their piece, so outline must be empty on entry.
    /// </summary>
    private static void BuildPieces(ImageShape shape, Rect r, float cornerRadius, int starPoints, float innerRatio, List<Vector2> outline)
    {
        switch (shape)
        {
            case ImageShape.RoundedRectangle:
                RoundedRect(r, cornerRadius, outline);
                NewPiece().AddRange(outline);
                break;
            case ImageShape.Circle:
                for (var i = 0; i < CircleSegments; i++)
                {
                    var a = i * MathF.Tau / CircleSegments;
                    // Width and height scale separately, so a rectangle that isn't square gives an
                    // ellipse.
                    outline.Add(r.center + new Vector2(MathF.Cos(a) * r.width / 2f, MathF.Sin(a) * r.height / 2f));
                }

                NewPiece().AddRange(outline);
                break;
            case ImageShape.Star:
                Star(r, Math.Max(3, starPoints), Mathf.Clamp(innerRatio, 0.05f, 1f), outline);
                // A star is not convex, so it is cut into triangles from the centre, one per
                // outline edge: five points give ten. The modulo joins the last edge to the first
                // corner.
                for (var i = 0; i < outline.Count; i++)
                {
                    var piece = NewPiece();
                    piece.Add(r.center);
                    piece.Add(outline[i]);
                    piece.Add(outline[(i + 1) % outline.Count]);
                }

                break;
            case ImageShape.Arrow:
                Arrow(r, outline);
                break;
            default:
                outline.Add(r.min);
                outline.Add(new Vector2(r.xMax, r.yMin));
                outline.Add(r.max);
                outline.Add(new Vector2(r.xMin, r.yMax));
                NewPiece().AddRange(outline);
                break;
        }
    }

    private static void RoundedRect(Rect r, float radius, List<Vector2> outline)
    {
        // The radius is at most half the shorter side: on a 100 by 40 rectangle, 30 becomes 20 and
        // the short ends turn into half circles.
        radius = Mathf.Clamp(radius, 0f, MathF.Min(r.width, r.height) / 2f);
        if (radius <= 0f)
        {
            outline.Add(r.min);
            outline.Add(new Vector2(r.xMax, r.yMin));
            outline.Add(r.max);
            outline.Add(new Vector2(r.xMin, r.yMax));
            return;
        }

        // Listed from the lower right, counter-clockwise, to match the start angles of -90, 0, 90
        // and 180 degrees below.
        Span<Vector2> centres =
        [
            new(r.xMax - radius, r.yMin + radius),
            new(r.xMax - radius, r.yMax - radius),
            new(r.xMin + radius, r.yMax - radius),
            new(r.xMin + radius, r.yMin + radius),
        ];
        for (var corner = 0; corner < 4; corner++)
        {
            var startAngle = (-90f + (corner * 90f)) * Mathf.Deg2Rad;
            for (var s = 0; s <= CornerSegments; s++)
            {
                var a = startAngle + (s * MathF.PI / 2f / CornerSegments);
                outline.Add(centres[corner] + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius));
            }
        }
    }

    private static void Star(Rect r, int points, float innerRatio, List<Vector2> outline)
    {
        var step = MathF.PI / points;
        for (var i = 0; i < points * 2; i++)
        {
            var a = (MathF.PI / 2f) + (i * step);
            // Even steps are tips and odd ones inner corners, starting with a tip at the top.
            var k = (i & 1) == 0 ? 1f : innerRatio;
            outline.Add(r.center + new Vector2(MathF.Cos(a) * r.width / 2f * k, MathF.Sin(a) * r.height / 2f * k));
        }
    }

    private static void Arrow(Rect r, List<Vector2> outline)
    {
        // Head and shaft meet at 55% of the height, and the shaft takes 40% of the width. The
        // notches there make the arrow concave, so it needs two pieces and an outline traced
        // separately.
        var neck = r.yMin + (r.height * 0.55f);
        var shaftHalf = r.width * 0.2f;
        var cx = r.center.X;

        var head = NewPiece();
        head.Add(new Vector2(r.xMin, neck));
        head.Add(new Vector2(r.xMax, neck));
        head.Add(new Vector2(cx, r.yMax));

        var shaft = NewPiece();
        shaft.Add(new Vector2(cx - shaftHalf, r.yMin));
        shaft.Add(new Vector2(cx + shaftHalf, r.yMin));
        shaft.Add(new Vector2(cx + shaftHalf, neck));
        shaft.Add(new Vector2(cx - shaftHalf, neck));

        outline.Add(new Vector2(cx - shaftHalf, r.yMin));
        outline.Add(new Vector2(cx + shaftHalf, r.yMin));
        outline.Add(new Vector2(cx + shaftHalf, neck));
        outline.Add(new Vector2(r.xMax, neck));
        outline.Add(new Vector2(cx, r.yMax));
        outline.Add(new Vector2(r.xMin, neck));
        outline.Add(new Vector2(cx - shaftHalf, neck));
    }

    /// <summary>
    /// Hands out an emptied list from the pool, adding one only when all are in use. It stays valid
    /// until the next Build resets the counter.
    /// </summary>
    private static List<Vector2> NewPiece()
    {
        if (_piecesUsed == Pieces.Count)
        {
            Pieces.Add(new List<Vector2>(64));
        }

        var piece = Pieces[_piecesUsed++];
        piece.Clear();
        return piece;
    }
}
