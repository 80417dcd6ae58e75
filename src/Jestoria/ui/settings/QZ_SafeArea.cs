using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Ui;

namespace Jestoria.Ui.Settings;

/// <summary>
/// Keeps a canvas's "SafeArea" child inside the part of the screen nothing covers, and tells who listens
/// when the screen turns or changes size. On a desktop the whole window is safe, so the child fills the canvas
/// and only size changes are reported. The first live component watches the screen for all of them.
/// </summary>
public class QZ_SafeArea : Component
{
    public const string SafeAreaChildName = "SafeArea";

    public static event Action? onOrientationChange;

    public static event Action? onResolutionChange;

    public static bool isLandscape { get; private set; } = true;

    public static List<QZ_SafeArea> helpers { get; } = [];

    public static bool screenChangeVarsInitialized { get; private set; }

    public static Vector2 lastResolution { get; private set; }

    public static UiBox lastSafeArea { get; private set; }

    public UiCanvas? canvas { get; private set; }

    public UiRect? rectTransform { get; private set; }

    public UiRect? safeAreaTransform { get; private set; }

    /// <summary>The size of the first registered component's rectangle.</summary>
    public static Vector2 GetCanvasSize() => helpers.Count > 0 && helpers[0].rectTransform is { } rect ? rect.CanvasBox.Size : Vector2.Zero;

    /// <summary>The size of the first "SafeArea" child, or the canvas size when there is none.</summary>
    public static Vector2 GetSafeAreaSize() =>
        helpers.FirstOrDefault(h => h.safeAreaTransform is not null)?.safeAreaTransform!.CanvasBox.Size ?? GetCanvasSize();

    protected override void OnCreated()
    {
        helpers.Add(this);
        rectTransform = GetComponent<UiRect>();
        canvas = FindCanvas();
        safeAreaTransform = Transform.Children.Select(c => c.Owner).FirstOrDefault(o => o.Name == SafeAreaChildName)?.GetComponent<UiRect>();
        if (!screenChangeVarsInitialized)
        {
            lastResolution = ScreenSize;
            lastSafeArea = SafeArea;
            isLandscape = lastResolution.Y < lastResolution.X;
            screenChangeVarsInitialized = true;
        }
    }

    protected override void OnFirstFrame() => ApplySafeArea();

    protected override void OnFrame()
    {
        if (helpers.Count == 0 || helpers[0] != this)
        {
            return;
        }

        var size = ScreenSize;
        if (size != lastResolution)
        {
            lastResolution = size;
            var wasLandscape = isLandscape;
            isLandscape = size.Y < size.X;
            onResolutionChange?.Invoke();
            if (wasLandscape != isLandscape)
            {
                // A window dragged taller than wide turns the screen as a phone would.
                onOrientationChange?.Invoke();
            }
        }

        var safe = SafeArea;
        if (safe != lastSafeArea)
        {
            lastSafeArea = safe;
            foreach (var helper in helpers)
            {
                helper.ApplySafeArea();
            }
        }
    }

    protected override void OnDestroying()
    {
        helpers.Remove(this);
        if (helpers.Count == 0)
        {
            screenChangeVarsInitialized = false;
        }
    }

    private Vector2 ScreenSize => UiEventSystem.Of(World).Input.ScreenSize;

    // A desktop window has no notch or rounded corners: all of it is safe.
    private UiBox SafeArea => new(0, 0, ScreenSize.X, ScreenSize.Y);

    private void ApplySafeArea()
    {
        if (safeAreaTransform is null)
        {
            return;
        }

        var screen = ScreenSize;
        if (screen.X <= 0 || screen.Y <= 0)
        {
            return;
        }

        var safe = SafeArea;
        safeAreaTransform.AnchorMin = new Vector2(safe.X / screen.X, safe.Y / screen.Y);
        safeAreaTransform.AnchorMax = new Vector2((safe.X + safe.Width) / screen.X, (safe.Y + safe.Height) / screen.Y);
        safeAreaTransform.SizeDelta = Vector2.Zero;
        safeAreaTransform.AnchoredPosition = Vector2.Zero;
    }

    private UiCanvas? FindCanvas()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.Owner.GetComponent<UiCanvas>() is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
