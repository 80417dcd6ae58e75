namespace Jestoria.Platform;

/// <summary>The interface sounds the accounts screens play, when the sound player exists.</summary>
public interface IMenuSounds
{
    void PlayMenuButton();

    void PlayBackButton();
}
