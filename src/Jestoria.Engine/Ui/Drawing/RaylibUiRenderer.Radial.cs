using System.Numerics;
using Raylib_cs;

namespace Jestoria.Engine.Ui;

public sealed partial class RaylibUiRenderer
{
    private const int FullTurnSegments = 96;

    /// <summary>A sweep from the top of the box around its centre, as a fan of triangles cut at the box edges.</summary>
    private static void DrawRadial(in UiDrawCommand command, UiBox box, Texture2D? texture, Color color)
    {
        var segments = Math.Max(1, (int)MathF.Ceiling(FullTurnSegments * command.FillAmount));
        var sweep = MathF.Tau * command.FillAmount * (command.FillReversed ? -1f : 1f);
        var center = box.Center;
        var half = box.Size / 2f;
        var source = texture is { } t ? SourceOf(command, t) : new Rectangle(0, 0, 1, 1);
        var width = texture?.Width ?? 1;
        var height = texture?.Height ?? 1;

        // Begin first: starting a batch of another mode resets the batch's texture to the default one.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var previous = EdgePoint(center, half, 0f);
        for (var i = 1; i <= segments; i++)
        {
            var next = EdgePoint(center, half, sweep * i / segments);
            // Both windings, so the triangle shows whichever way faces are culled.
            Vertex(center, box, source, width, height, command.Texture?.IsFlipped == true);
            Vertex(previous, box, source, width, height, command.Texture?.IsFlipped == true);
            Vertex(next, box, source, width, height, command.Texture?.IsFlipped == true);
            Vertex(center, box, source, width, height, command.Texture?.IsFlipped == true);
            Vertex(next, box, source, width, height, command.Texture?.IsFlipped == true);
            Vertex(previous, box, source, width, height, command.Texture?.IsFlipped == true);
            previous = next;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static Vector2 EdgePoint(Vector2 center, Vector2 half, float angle)
    {
        // Angle 0 points up; positive angles turn clockwise on screen (Y down).
        var direction = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        var tx = MathF.Abs(direction.X) > 1e-6f ? half.X / MathF.Abs(direction.X) : float.MaxValue;
        var ty = MathF.Abs(direction.Y) > 1e-6f ? half.Y / MathF.Abs(direction.Y) : float.MaxValue;
        return center + (direction * MathF.Min(tx, ty));
    }

    private static void Vertex(Vector2 point, UiBox box, Rectangle source, int width, int height, bool flipped)
    {
        var u = (point.X - box.X) / box.Width;
        var v = (point.Y - box.Y) / box.Height;
        if (flipped)
        {
            v = 1f - v;
        }

        Rlgl.TexCoord2f((source.X + (u * source.Width)) / width, (source.Y + (v * source.Height)) / height);
        Rlgl.Vertex2f(point.X, point.Y);
    }
}
