namespace Jestoria.Voice;

/// <summary>The system's permission to record audio, as the voice login needs it.</summary>
public interface IRecordPermission
{
    bool IsGranted { get; }

    /// <summary>Asks the user; the answer shows in <see cref="IsGranted"/> later.</summary>
    void Request();
}

/// <summary>Desktops have no run-time recording permission: it counts as granted, so voice works there.</summary>
public sealed class DesktopRecordPermission : IRecordPermission
{
    public bool IsGranted => true;

    public void Request()
    {
    }
}
