namespace Jestoria.Backend;

/// <summary>The user-data entries the game writes; the name is the key.</summary>
public enum QZ_PlayerData
{
    VersionNumber = 0,
}
