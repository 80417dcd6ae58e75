/*
 * Replays a canvas's draw list in order, turning canvas units into window pixels and issuing
 * raylib calls. Render dispatches on the command kind: images go through DrawImage, which picks a
 * radial, solid, sliced or plain textured path, while text draws itself. Clip commands work on a
 * stack that lives for one Render call, and the scissor in force follows its top entry, so the
 * order of commands decides what is cut.
 */
using System.Numerics;
using Raylib_cs;

namespace Jestoria.Engine.Ui;

/// <summary>Paints draw lists into the window with raylib.</summary>
public sealed partial class RaylibUiRenderer : IUiRenderer
{
    /// <summary>
    /// In window pixels. Each entry is already intersected with those beneath it, so the top one
    /// alone describes the active clip.
    /// </summary>
    private readonly Stack<UiBox> clips = new();

    public void Render(UiDrawList list, float scale)
    {
        clips.Clear();
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var command = ref list[i];
            switch (command.Kind)
            {
                case UiDrawKind.Image:
                    DrawImage(command, scale);
                    break;
                case UiDrawKind.Text:
                    command.Text?.DrawText(command.Box.Scaled(scale), command.Color.A);
                    break;
                case UiDrawKind.PushClip:
                    PushClip(command.Box.Scaled(scale));
                    break;
                case UiDrawKind.PopClip:
                    PopClip();
                    break;
            }
        }

        // A list that ends with clips still open would otherwise leave the scissor cutting
        // whatever is drawn next.
        if (clips.Count > 0)
        {
            Raylib.EndScissorMode();
            clips.Clear();
        }
    }

    internal static Color ToRaylib(UiColor color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new Color(r, g, b, a);
    }

    private void PushClip(UiBox box)
    {
        // A raylib scissor replaces the previous one rather than nesting, so the intersection is
        // worked out here and PopClip has to apply the outer clip again.
        var clip = clips.Count > 0 ? clips.Peek().Intersect(box) : box;
        clips.Push(clip);
        ApplyScissor(clip);
    }

    private void PopClip()
    {
        // A pop without a matching push is ignored.
        if (clips.Count == 0)
        {
            return;
        }

        clips.Pop();
        if (clips.Count > 0)
        {
            ApplyScissor(clips.Peek());
        }
        else
        {
            Raylib.EndScissorMode();
        }
    }

    private static void ApplyScissor(UiBox clip)
    {
        // Rounds outward so that partly covered edge pixels stay visible: 10.4 to 20.2 becomes 10
        // to 21, a width of 11. The clamp to 0 covers clips whose far edge lies before the near
        // one.
        var x = (int)MathF.Floor(clip.X);
        var y = (int)MathF.Floor(clip.Y);
        var right = (int)MathF.Ceiling(clip.Right);
        var bottom = (int)MathF.Ceiling(clip.Bottom);
        Raylib.BeginScissorMode(x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
    }

    private static void DrawImage(in UiDrawCommand command, float scale)
    {
        var box = command.Box.Scaled(scale);
        var color = ToRaylib(command.Color);
        Texture2D texture = default;
        var hasTexture = command.Texture is { } picture && picture.TryGetGpu(out texture);
        // A texture that is set but not available on the GPU paints nothing; falling through would
        // show a solid box in its place.
        if (command.Texture is not null && !hasTexture)
        {
            return;
        }

        // A full sweep covers the whole box, so it takes the ordinary paths below, which also
        // handle corners, outlines, slices and rotation.
        if (command.Fill == UiFillMethod.Radial && command.FillAmount < 1f)
        {
            DrawRadial(command, box, hasTexture ? texture : null, color);
            return;
        }

        var source = SourceOf(command, hasTexture ? texture : default);
        (box, source) = ApplyLinearFill(command, box, source);
        if (!hasTexture)
        {
            DrawSolid(command, box, scale, color);
        }
        else if (command.SliceBorders != Vector4.Zero)
        {
            DrawSliced(command, texture, box, source, color);
        }
        else
        {
            // Raylib puts the origin point at dest's X and Y, so the position is shifted by the
            // same amount. For a box at X 10, 100 wide, with pivot 0.5, dest.X is 60 and the
            // unrotated left edge lands back on 10.
            var origin = new Vector2(box.Width * command.Pivot.X, box.Height * command.Pivot.Y);
            var dest = new Rectangle(box.X + origin.X, box.Y + origin.Y, box.Width, box.Height);
            Raylib.DrawTexturePro(texture, Flip(command, source), dest, origin, command.Rotation, color);
        }
    }

    private static void DrawSolid(in UiDrawCommand command, UiBox box, float scale, Color color)
    {
        var radius = command.CornerRadius * scale;
        var shortest = MathF.Min(box.Width, box.Height);
        var rectangle = new Rectangle(box.X, box.Y, box.Width, box.Height);
        // Raylib takes roundness as a share of the shorter side: radius 10 on a 100x40 box gives
        // 20 / 40 = 0.5. Radii beyond half that side are capped at 1, and an empty box gets 0.
        var roundness = shortest > 0 ? Math.Clamp(radius * 2f / shortest, 0f, 1f) : 0f;
        var segments = Math.Clamp((int)(radius / 2f), 4, 24);
        if (command.OutlineWidth > 0f)
        {
            // At least one pixel, so thin outlines survive small scales.
            var width = MathF.Max(1f, command.OutlineWidth * scale);
            if (roundness > 0f)
            {
                Raylib.DrawRectangleRoundedLinesEx(rectangle, roundness, segments, width, color);
            }
            else
            {
                Raylib.DrawRectangleLinesEx(rectangle, width, color);
            }

            return;
        }

        if (roundness > 0f)
        {
            Raylib.DrawRectangleRounded(rectangle, roundness, segments, color);
            return;
        }

        var origin = new Vector2(box.Width * command.Pivot.X, box.Height * command.Pivot.Y);
        Raylib.DrawRectanglePro(new Rectangle(box.X + origin.X, box.Y + origin.Y, box.Width, box.Height), origin, command.Rotation, color);
    }

    /// <summary>
    /// Draws the nine-patch from the source that the linear fill has already cut. Borders lose
    /// their fraction, so 7.9 counts as 7.
    /// </summary>
    private static void DrawSliced(in UiDrawCommand command, Texture2D texture, UiBox box, Rectangle source, Color color)
    {
        var borders = command.SliceBorders;
        var patch = new NPatchInfo
        {
            Source = Flip(command, source),
            Left = (int)borders.X,
            Top = (int)borders.Y,
            Right = (int)borders.Z,
            Bottom = (int)borders.W,
            Layout = NPatchLayout.NinePatch,
        };
        Raylib.DrawTextureNPatch(texture, patch, new Rectangle(box.X, box.Y, box.Width, box.Height), Vector2.Zero, 0f, color);
    }

    private static Rectangle SourceOf(in UiDrawCommand command, Texture2D texture) =>
        command.Source.IsEmpty
            ? new Rectangle(0, 0, texture.Width, texture.Height)
            : new Rectangle(command.Source.X, command.Source.Y, command.Source.Width, command.Source.Height);

    // Render targets store their rows bottom-up; a negative source height shows them the right way up.
    private static Rectangle Flip(in UiDrawCommand command, Rectangle source) =>
        command.Texture is { IsFlipped: true } ? source with { Height = -source.Height } : source;

    /// <summary>
    /// Cuts box and source by the same fraction, so a partial fill reveals part of the picture
    /// instead of squeezing it. At 0.25, a 200-pixel box over a 64-pixel source becomes 50 over 16;
    /// reversed, the box starts 150 and the source 48 further right.
    /// </summary>
    private static (UiBox Box, Rectangle Source) ApplyLinearFill(in UiDrawCommand command, UiBox box, Rectangle source)
    {
        var amount = command.FillAmount;
        if (command.Fill == UiFillMethod.Horizontal && amount < 1f)
        {
            var width = box.Width * amount;
            var sourceWidth = source.Width * amount;
            return command.FillReversed
                ? (box with { X = box.Right - width, Width = width }, source with { X = source.X + source.Width - sourceWidth, Width = sourceWidth })
                : (box with { Width = width }, source with { Width = sourceWidth });
        }

        if (command.Fill == UiFillMethod.Vertical && amount < 1f)
        {
            // Vertical fills grow upward from the bottom, like a gauge, unless reversed.
            var height = box.Height * amount;
            // With Y 100, height 80 and amount 0.25, the box becomes 20 high at Y 160, or stays at
            // Y 100 when reversed.
            var sourceHeight = source.Height * amount;
            return command.FillReversed
                ? (box with { Height = height }, source with { Height = sourceHeight })
                : (box with { Y = box.Bottom - height, Height = height }, source with { Y = source.Y + source.Height - sourceHeight, Height = sourceHeight });
        }

        return (box, source);
    }
}
