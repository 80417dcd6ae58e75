using System.Globalization;
using Jestoria.Engine;
using Jestoria.Ui;

namespace Jestoria.Platform.Discovery;

/// <summary>
/// Tells the player what went wrong with the server named at start-up, in the first scene that has a message
/// box, and again in the next one if a scene change took the box away before the player closed it.
/// </summary>
public sealed class ServerNotice : Component
{
    private QZ_MessageBoxManager? shownOn;
    private bool isClosed;

    public ServerProblem? Problem { get; set; }

    /// <summary>Keeps a notice for <paramref name="problem"/> across scenes; nothing when there is no problem.</summary>
    public static void Install(World world, ServerProblem? problem)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (problem is null)
        {
            return;
        }

        var keeper = world.CreateObject("Server notice");
        keeper.KeepAcrossScenes();
        keeper.AddComponent(new ServerNotice { Problem = problem });
    }

    /// <summary>The player's text for <paramref name="problem"/> in the current interface language.</summary>
    public static string Text(ServerProblem problem, LocalisationTable table)
    {
        ArgumentNullException.ThrowIfNull(problem);
        ArgumentNullException.ThrowIfNull(table);
        return string.Format(CultureInfo.InvariantCulture, table.Get(problem.TextKey), problem.Server);
    }

    protected override void OnFrame()
    {
        if (Problem is null || isClosed)
        {
            Owner.Destroy();
            return;
        }

        // The scene's own box, once a scene with one has registered it (the start-up scene has none).
        if (QZ_MessageBoxManager.InstanceIn(World) is not { } box || box == shownOn || World.Instances.Get<IMessageBox>() is not { } boxes)
        {
            return;
        }

        shownOn = box;
        boxes.ShowMessageBox("Error", Text(Problem, LocalisationTable.Current), "Ok", () => isClosed = true, null, null);
    }
}
