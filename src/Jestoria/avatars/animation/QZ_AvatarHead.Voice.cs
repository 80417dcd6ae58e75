namespace Jestoria.Avatars;

/// <summary>The mouth following the level of the player's voice, so the lips move with the words.</summary>
public sealed partial class QZ_AvatarHead
{
    /// <summary>Voice energy (0..1 on the voice meter's decibel scale) at and below which the mouth is closed: a little under the speech threshold.</summary>
    public const float ClosedMouthEnergy = 0.25f;

    /// <summary>Voice energy at and above which the mouth is fully open: a loud syllable.</summary>
    public const float OpenMouthEnergy = 0.75f;

    /// <summary>How quickly the mouth follows the voice (share of the way per second); fast enough for syllables, slow enough not to chatter with every 20 ms frame.</summary>
    public const float MouthFollowRate = 25f;

    /// <summary>How far the mouth opens (0..100) for a voice energy.</summary>
    public static float MouthOpeningFor(float voiceEnergy) =>
        100f * Math.Clamp((voiceEnergy - ClosedMouthEnergy) / (OpenMouthEnergy - ClosedMouthEnergy), 0f, 1f);

    /// <summary>
    /// The opening follows the voice; the random mouth driver still runs its cycles, which pick the next mouth
    /// shape as they end, so the shapes change at a speaking pace while the level sets how wide each one is.
    /// </summary>
    private void MouthFromVoice(float dt, float voiceEnergy)
    {
        if (ScreenShotHead || mouthAnim is null)
        {
            return;
        }

        if (animDelay)
        {
            animDelayLeft -= dt;
            animDelay = animDelayLeft > 0;
        }
        else
        {
            shapeCycle = mouthAnim.Update(shapeCycle, dt, 0.035f, 0.15f, 35, 100, returnToZero: true);
        }

        mouthOpen = float.Lerp(mouthOpen, MouthOpeningFor(voiceEnergy), Math.Clamp(dt * MouthFollowRate, 0, 1));
        SetShape((int)mouthShape, mouthOpen);
    }

    private float shapeCycle;

    /// <summary>How far the mouth is open now (0..100), for tests and the badge booth.</summary>
    public float MouthOpen => mouthOpen;

    /// <summary>The mouth shape being shaped now.</summary>
    public MouthPhoneme MouthShape => mouthShape;
}
