using System.Numerics;
using Jestoria.App;
using Jestoria.Engine;
using Jestoria.Engine.Ui;
using Jestoria.Platform;
using Jestoria.Rooms;
using Jestoria.Rooms.Screens;
using Jestoria.Tests.Backend.Support;
using Jestoria.Ui;
using Jestoria.Ui.Menu;

namespace Jestoria.Tests.Rooms.Screens;

/// <summary>
/// One player in front of the real game scene: the scene's own message box, a scripted pointer and keyboard,
/// and the services of the test. Everything is done the way a player does it: by clicking what is on screen.
/// </summary>
internal sealed class MenuPlayer : IDisposable
{
    private readonly List<MenuPlayer> table;

    /// <summary>Joins <paramref name="table"/>: the players whose frames run whenever any of them waits.</summary>
    public MenuPlayer(GameConfig config, string name, List<MenuPlayer> table, HttpMessageHandler? backend = null, Action<GameWorld>? before = null)
    {
        Game = new GameWorld(config, backendHandler: backend);
        Name = name;
        this.table = table;
        table.Add(this);

        // The scene's own box, so that its buttons are clicked like any other.
        Game.World.Instances.Unregister<IMessageBox>(Game.Boxes);
        UiEventSystem.Of(Game.World).Input = Input;
        Game.Settings.SetInt("isLoggedIn", 1);
        Game.Settings.SetInt("VersionNum", QZ_MainMenu.VersionNum);
        Game.Settings.SetString("PlayerName", name);
        before?.Invoke(Game);
        Game.Load(GameScenes.GameIndex);
    }

    public string Name { get; }

    public GameWorld Game { get; }

    public ManualUiInput Input { get; } = new() { ScreenSize = new Vector2(1920, 1080) };

    public World World => Game.World;

    public QZ_MainMenuController Menus => Game.Find<QZ_MainMenuController>();

    public QZ_NetworkManager Network => Game.Find<QZ_NetworkManager>();

    public int OpenPanel => Menus.IndexOf(Menus.CurrentOpenMenu);

    /// <summary>Steps every player at the table; this player's scripted input lasts one frame.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            foreach (var player in table)
            {
                player.Game.Step();
                player.Input.EndFrame();
            }
        }
    }

    /// <summary>Steps the table until <paramref name="condition"/> holds (bounded in real time: answers come over sockets).</summary>
    public void Until(Func<bool> condition, string what, double seconds = 20)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed.TotalSeconds < seconds, $"Timed out waiting for {Name}: {what}");
            Step();
            Thread.Sleep(2);
        }
    }

    /// <summary>Waits for a panel to be open and done popping in, so that what is on it can be clicked.</summary>
    public void UntilPanel(int index, string what) =>
        Until(() => OpenPanel == index && !Menus.IsSwitching && Menus.CurrentOpenMenu!.GetComponent<UiGroup>() is not { Alpha: < 0.99f }, what);

    /// <summary>A quick tap on the middle of <paramref name="target"/>: pressed and released between two frames.</summary>
    public void Tap(SceneObject target)
    {
        var rect = target.GetComponent<UiRect>() ?? throw new InvalidOperationException($"{target.Name} has no rect");
        Assert.True(target.ActiveInHierarchy, $"{Name}: {target.Name} is not on screen");
        Input.Tap(rect.ScreenBox.Center);
        Step();
        Step(); // the pointer leaves the next frame, as a hand moves on
    }

    /// <summary>Taps the object named <paramref name="name"/> inside the open panel (or the message box).</summary>
    public void Tap(string name) => Tap(Find(name));

    /// <summary>Taps a point of <paramref name="target"/>, <paramref name="fraction"/> of its width from its left edge.</summary>
    public void TapAlong(SceneObject target, float fraction)
    {
        var box = target.GetComponent<UiRect>()!.ScreenBox;
        Input.Tap(new Vector2(box.X + (box.Width * fraction), box.Center.Y));
        Step(2);
    }

    /// <summary>Clicks a text field, selects what it holds and types <paramref name="text"/> over it.</summary>
    public void TypeInto(string field, string text)
    {
        Tap(field);
        Input.HoldKey(UiKey.LeftControl);
        Input.TapKey(UiKey.A);
        Step();
        Input.ReleaseKey(UiKey.LeftControl);
        Input.Type(text);
        Step();
    }

    /// <summary>The active object of that name under the open panel, or under the message box when it shows.</summary>
    public SceneObject Find(string name)
    {
        var box = World.FindObject("MessageBox");
        var under = box is { ActiveInHierarchy: true } && World.Instances.Get<QZ_MessageBoxManager>() is { isShowingMessageBox: true }
            ? box
            : Menus.CurrentOpenMenu!;
        return Descendants(under).FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy)
            ?? throw new InvalidOperationException($"{Name}: no '{name}' on screen under {under.Name}");
    }

    /// <summary>The lobby rows on screen, by the room name they show.</summary>
    public IReadOnlyList<QZ_LobbyListItemViewsHolder> Rows() =>
        Descendants(Menus.MenuPanels[RoomScreens.LobbyIndex]!)
            .Where(o => o.ActiveInHierarchy)
            .Select(o => o.GetComponent<QZ_LobbyListItemViewsHolder>())
            .OfType<QZ_LobbyListItemViewsHolder>()
            .ToList();

    public QZ_LobbyListItemViewsHolder? Row(string roomName) => Rows().FirstOrDefault(r => r.Room!.Text == roomName);

    public void Dispose() => Game.Dispose();

    private static IEnumerable<SceneObject> Descendants(SceneObject root)
    {
        foreach (var child in root.Transform.Children)
        {
            yield return child.Owner;
            foreach (var below in Descendants(child.Owner))
            {
                yield return below;
            }
        }
    }
}
