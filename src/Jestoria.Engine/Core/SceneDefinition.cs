namespace Jestoria.Engine;

/// <summary>A scene the world can load: its build index, its name and the code that builds its objects.</summary>
public sealed record SceneDefinition(int BuildIndex, string Name, Action<World> Build);

/// <summary>The scenes of an application, found by build index or by name.</summary>
public sealed class SceneCatalog
{
    private readonly List<SceneDefinition> scenes = [];

    public IReadOnlyList<SceneDefinition> Scenes => scenes;

    public SceneCatalog Add(SceneDefinition scene)
    {
        if (scenes.Exists(s => s.BuildIndex == scene.BuildIndex || s.Name == scene.Name))
        {
            throw new ArgumentException($"A scene with index {scene.BuildIndex} or name '{scene.Name}' is already listed.", nameof(scene));
        }

        scenes.Add(scene);
        return this;
    }

    public SceneDefinition? Find(int buildIndex) => scenes.Find(s => s.BuildIndex == buildIndex);

    public SceneDefinition? Find(string name) => scenes.Find(s => string.Equals(s.Name, name, StringComparison.Ordinal));
}
