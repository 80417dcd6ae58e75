namespace Jestoria.Engine.Rendering;

/// <summary>
/// Layer masks for rays and trigger zones: bit n stands for <see cref="PickCollider.Layer"/> n. What each
/// layer means is the game's to say; colliders start on layer 0.
/// </summary>
public static class PickLayers
{
    public const uint All = uint.MaxValue;

    /// <summary>The mask of the layers given.</summary>
    public static uint Of(params ReadOnlySpan<int> layers)
    {
        var mask = 0u;
        foreach (var layer in layers)
        {
            ArgumentOutOfRangeException.ThrowIfNegative(layer);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, 31);
            mask |= 1u << layer;
        }

        return mask;
    }
}
