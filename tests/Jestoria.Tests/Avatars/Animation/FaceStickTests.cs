/*
 * Feeds stick leans to JoystickKeys and compares the keys left set on the input, joined in the
 * order Q, W, E, A, S, D, with the expected string.
 */
using Jestoria.Avatars;
using Jestoria.Stage;

namespace Jestoria.Tests.Avatars.Animation;

public sealed class FaceStickTests
{
    // Stick lean (across, up) and the one face key it picks ("" for none).
    [Theory]
    [InlineData(0f, 1f, "W")]
    [InlineData(-0.8f, 0.5f, "Q")]
    [InlineData(0.8f, 0.5f, "E")]
    [InlineData(-0.8f, -0.5f, "A")]
    [InlineData(0f, -1f, "S")]
    [InlineData(0.8f, -0.5f, "D")]
    [InlineData(0.5f, 0.5f, "")]
    [InlineData(-0.8f, 0f, "")]
    [InlineData(-0.8f, 0.9f, "QW")]
    public void The_face_stick_picks_the_brows_of_the_way_it_leans(float h, float v, string keys)
    {
        // Q and D start out held, so a row passes only if the call also clears keys its lean does
        // not pick.
        var input = new AvatarNetworkInput { Q = true, D = true };
        QZ_AvatarPlayerInputKeyboard.JoystickKeys(h, v, input);
        var picked = string.Concat(new[] { (input.Q, "Q"), (input.W, "W"), (input.E, "E"), (input.A, "A"), (input.S, "S"), (input.D, "D") }
            .Where(k => k.Item1).Select(k => k.Item2));
        Assert.Equal(keys, picked);
    }
}
