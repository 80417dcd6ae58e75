using Jestoria.Engine.Tweens;

namespace Jestoria.Engine.Ui;

/// <summary>
/// Fades and gates a whole branch of the UI: <see cref="Alpha"/> multiplies down the tree, and the two flags
/// switch off input for the branch (<see cref="Interactable"/>) or let pointer rays pass through it
/// (<see cref="BlocksRaycasts"/>). An invisible panel that must not catch clicks sets both.
/// </summary>
public sealed class UiGroup : Component, IAlphaTarget
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? alpha : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, nothing below receives pointer events or focus (rays are still caught).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, pointer rays pass through everything below as if it were not there.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>When set, the groups above this one do not dim or gate it.</summary>
    public bool IgnoreParentGroups { get; set; }
}
