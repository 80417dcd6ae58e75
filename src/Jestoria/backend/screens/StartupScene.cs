using Jestoria.Engine;
using Jestoria.Engine.Rendering;
using Jestoria.Invites;
using Jestoria.Ui;

namespace Jestoria.Backend.Screens;

/// <summary>The start-up scene: a backdrop while the loader picks the next scene, and the link client.</summary>
public static class StartupScene
{
    public static void Build(World world)
    {
        world.CreateObject("Backdrop").AddComponent<Backdrop>().Caption = "Jestoria";
        world.CreateObject("Sounds").AddComponent<QZ_SFXManager>();
        world.CreateObject("Link manager").AddComponent<QZ_LinkManager>();
        world.CreateObject("Loader").AddComponent<QZ_LoadScene>();
    }
}
