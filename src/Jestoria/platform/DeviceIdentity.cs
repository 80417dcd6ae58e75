using System.Security.Cryptography;
using Jestoria.Engine.Logging;
using Jestoria.Engine.Storage;

namespace Jestoria.Platform;

/// <summary>
/// The device identifier the desktop sign-in sends as its custom id. It is a random value made once and kept
/// in the profile's stored settings, never read from the hardware: it stays the same for a profile across
/// runs and differs between profiles, so two players on one machine are two accounts.
/// </summary>
public static class DeviceIdentity
{
    /// <summary>Stored-settings key of the identifier.</summary>
    public const string Key = "DeviceIdentity";

    public static string For(StoredSettings settings)
    {
        var stored = settings.GetString(Key);
        if (IsWellFormed(stored))
        {
            return stored;
        }

        if (settings.HasKey(Key))
        {
            // A damaged value cannot be sent; a fresh identity is a new account, so say so loudly.
            Log.Warning("The stored device identity is not usable; a new one was made (this profile signs in as a new account).");
        }

        var made = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
        settings.SetString(Key, made);
        settings.Save();
        return made;
    }

    /// <summary>32 lower-case hexadecimal digits, as <see cref="For"/> makes them.</summary>
    public static bool IsWellFormed(string? value) =>
        value is { Length: 32 } && value.All(c => char.IsAsciiDigit(c) || c is >= 'a' and <= 'f');
}
