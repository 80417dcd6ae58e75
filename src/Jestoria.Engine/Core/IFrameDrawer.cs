namespace Jestoria.Engine;

/// <summary>
/// Something that draws each frame once the frame's logic has run (the 3D view, a UI canvas …).
/// Components register themselves with <see cref="World.Drawers"/> while enabled.
/// </summary>
public interface IFrameDrawer
{
    /// <summary>Lower orders draw first (further back).</summary>
    int DrawOrder { get; }

    void Draw(DrawContext context);
}

/// <summary>What a drawer knows about the frame it draws into.</summary>
public readonly record struct DrawContext(int Width, int Height, bool HasWindow);

/// <summary>The drawers of a world, kept in draw order.</summary>
public sealed class DrawerList
{
    private readonly List<IFrameDrawer> drawers = [];
    private bool sorted = true;

    public int Count => drawers.Count;

    public void Add(IFrameDrawer drawer)
    {
        if (!drawers.Contains(drawer))
        {
            drawers.Add(drawer);
            sorted = false;
        }
    }

    public void Remove(IFrameDrawer drawer) => drawers.Remove(drawer);

    /// <summary>Asks for a re-sort, for drawers whose order changed.</summary>
    public void OrderChanged() => sorted = false;

    public void DrawAll(DrawContext context)
    {
        if (!sorted)
        {
            // A stable sort keeps equal orders in the order they were added.
            var ordered = drawers.OrderBy(d => d.DrawOrder).ToList();
            drawers.Clear();
            drawers.AddRange(ordered);
            sorted = true;
        }

        for (var i = 0; i < drawers.Count; i++)
        {
            try
            {
                drawers[i].Draw(context);
            }
            catch (Exception exception)
            {
                Logging.Log.Error($"{drawers[i].GetType().Name} failed to draw: {exception}");
            }
        }
    }
}
