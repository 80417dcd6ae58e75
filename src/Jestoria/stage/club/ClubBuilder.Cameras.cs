/*
 * Creates the camera object under the root and returns its ClubCameras component.
 */
using Jestoria.Engine;

namespace Jestoria.Stage.Club;

public static partial class ClubBuilder
{
    private static ClubCameras Cameras(World world, SceneObject root) =>
        world.CreateObject("Club camera", root).AddComponent<ClubCameras>();
}
