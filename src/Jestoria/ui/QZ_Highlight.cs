/*
 * Drives a glow's alpha, and optionally the object's x and y scale, from one fade position that
 * follows the hover flag. OnFrame advances the timer, then derives the outputs from its position.
 * Reset puts the timer back together with them.
 */
using System.Numerics;
using Jestoria.Engine.Ui;

namespace Jestoria.Ui;

/// <summary>A glow that fades in, and optionally a gentle growth, while the pointer is over the object.</summary>
public class QZ_Highlight : QZ_Button
{
    public UiGroup? glowCanvas { get; set; }

    public FadeTimer fadeTimer { get; } = new();

    public float startScale { get; set; } = 1f;

    public float maxScale { get; set; } = 1.2f;

    public bool isScaleEnabled { get; set; }

    /// <summary>Seconds to reach the full highlight.</summary>
    public float speed { get; set; } = 0.25f;

    public bool isEnabled { get; set; } = true;

    public void Reset()
    {
        if (glowCanvas is not null)
        {
            glowCanvas.Alpha = 0f;
        }

        Transform.LocalScale = Vector3.One;
        // Left as it was, the old position would bring the glow back on the next frame.
        fadeTimer.TransitionPosition = 0f;
    }

    protected override void OnFirstFrame()
    {
        if (glowCanvas is not null)
        {
            glowCanvas.Alpha = 0f;
        }
    }

    protected override void OnFrame()
    {
        if (!isEnabled)
        {
            // Clearing the flag rather than returning lets a lit glow fade out.
            isHover = false;
        }

        fadeTimer.UpdateTransition(speed, isHover);
        var position = fadeTimer.TransitionPosition;
        if (glowCanvas is not null)
        {
            glowCanvas.Alpha = position;
        }

        if (isScaleEnabled)
        {
            // With the default scales, position 0.5 gives 1 + 0.2 * 0.5 = 1.1.
            var s = QZ_Math.Lerp(startScale, maxScale, position);
            Transform.LocalScale = new Vector3(s, s, Transform.LocalScale.Z);
        }
    }
}
