namespace Jestoria.Avatars;

/// <summary>Sex of an avatar. Descriptions hold only <see cref="Male"/> or <see cref="Female"/>; <see cref="Both"/> is a filter meaning either.</summary>
public enum QZ_Sex
{
    Male = 0,
    Female = 1,
    Both = 2,
}
