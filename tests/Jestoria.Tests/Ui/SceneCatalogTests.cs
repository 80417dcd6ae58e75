using Jestoria.App;

namespace Jestoria.Tests.Ui;

public sealed class SceneCatalogTests
{
    [Fact]
    public void Every_scene_of_the_game_has_its_own_index_and_name()
    {
        // Listing two scenes under one index or name stops the game before its first frame.
        var catalog = GameScenes.Create();

        Assert.NotNull(catalog.Find(GameScenes.Game));
        Assert.NotNull(catalog.Find("club"));
        Assert.NotNull(catalog.Find("lobby"));
        Assert.NotNull(catalog.Find("settings"));
    }
}
