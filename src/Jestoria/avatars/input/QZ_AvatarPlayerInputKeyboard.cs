using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Ui;
using Jestoria.Stage;

namespace Jestoria.Avatars;

/// <summary>
/// The performer's face from the keyboard or the on-screen face stick: brows, winks, a blink and the facial
/// expression. The brows go out as the six face keys of the avatar's <see cref="AvatarNetworkInput"/>, which the
/// state stream carries, so every client's copy of the performer raises the same brows. Works only while the
/// avatar's inputs are enabled (the local player on stage) and no text field has the keyboard.
/// </summary>
public sealed class QZ_AvatarPlayerInputKeyboard : Component
{
    /// <summary>How far the stick must lean sideways to pick a side brow.</summary>
    public const float SideThreshold = 0.65f;

    /// <summary>How far the stick must lean up or down to pick both brows or the lowered brow.</summary>
    public const float UpDownThreshold = 0.7f;

    private bool wasEnabled;

    public QZ_Avatar? Avatar;

    /// <summary>True while an on-screen face stick is shown (it sets this itself); the keys are not read then.</summary>
    public bool isJoystick;

    /// <summary>The face stick's lean: x from −1 (left) to 1 (right), y from −1 (down) to 1 (up).</summary>
    public Vector2 Joystick;

    protected override void OnFrame()
    {
        if (Avatar is not { } avatar)
        {
            return;
        }

        var input = avatar.NetworkInput;
        if (!avatar.InputsEnabled)
        {
            // Keys held as the performer left the stage must not stay raised on the other clients.
            if (wasEnabled)
            {
                ClearFaceKeys(input);
                wasEnabled = false;
            }

            return;
        }

        wasEnabled = true;
        ClearFaceKeys(input);
        if (isJoystick)
        {
            avatar.Anim?.TakeControl();
            JoystickKeys(Joystick.X, Joystick.Y, input);
            return;
        }

        var events = UiEventSystem.Of(World);
        if (events.Focused is UiTextInput)
        {
            return;
        }

        ReadKeys(events.Input, avatar, input);
    }

    /// <summary>Sets the face keys the stick's lean picks (h across, v up), leaving the others as they are.</summary>
    public static void JoystickKeys(float h, float v, AvatarNetworkInput input)
    {
        ArgumentNullException.ThrowIfNull(input);
        input.Q = h < -SideThreshold && v > 0;
        input.W = v > UpDownThreshold;
        input.E = h > SideThreshold && v > 0;
        input.A = h < -SideThreshold && v < 0;
        input.S = v < -UpDownThreshold;
        input.D = h > SideThreshold && v < 0;
    }

    private static void ReadKeys(IUiInput keys, QZ_Avatar avatar, AvatarNetworkInput input)
    {
        input.Q = keys.KeyDown(UiKey.Q);
        input.W = keys.KeyDown(UiKey.W);
        input.E = keys.KeyDown(UiKey.E);
        input.A = keys.KeyDown(UiKey.A);
        input.S = keys.KeyDown(UiKey.S);
        input.D = keys.KeyDown(UiKey.D);

        // A wink is a lowered brow beside a raised one: sent as those two face keys, it reaches the other
        // clients as well, which know only the six.
        if (keys.KeyDown(UiKey.Z))
        {
            input.S = input.E = true;
        }

        if (keys.KeyDown(UiKey.C))
        {
            input.S = input.Q = true;
        }

        var anim = avatar.Anim;
        if (anim is null)
        {
            return;
        }

        if (keys.KeyDown(UiKey.X))
        {
            anim.CloseEyes();
            anim.TakeControl();
        }

        if (Pressed(keys, UiKey.R, FacialExpression.Happy, anim) | Pressed(keys, UiKey.F, FacialExpression.Neutral, anim)
            | Pressed(keys, UiKey.V, FacialExpression.Angry, anim))
        {
            anim.TakeControl();
        }
    }

    private static bool Pressed(IUiInput keys, UiKey key, FacialExpression expression, QZ_AvatarAnimations anim)
    {
        if (!keys.KeyPressed(key))
        {
            return false;
        }

        anim.SetFacialExpression(expression);
        return true;
    }

    private static void ClearFaceKeys(AvatarNetworkInput input) =>
        (input.Q, input.W, input.E, input.A, input.S, input.D) = (false, false, false, false, false, false);
}
