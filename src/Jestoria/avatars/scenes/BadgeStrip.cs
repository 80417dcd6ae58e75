/*
 * Polls a list of avatars each frame and queues one picture job for each avatar once it has
 * assembled. When a job reports back, its three textures are laid out in a strip that was built on
 * creation. An avatar's position in the list fixes its column there.
 */
using System.Numerics;
using Jestoria.Engine;
using Jestoria.Engine.Ui;

namespace Jestoria.Avatars;

/// <summary>
/// Shows the badge pictures (body, head, open mouth) of a few avatars of the line-up along the bottom of the
/// screen, taken by the badge-picture maker once each avatar has assembled.
/// </summary>
public sealed class BadgeStrip : Component
{
    public readonly List<QZ_Avatar> Avatars = [];
    private readonly HashSet<QZ_Avatar> asked = [];
    private UiRect? strip;

    protected override void OnCreated()
    {
        var canvas = UiBuild.CreateCanvas(World, "Badge strip");
        strip = canvas.Root().CreateRect("Pictures", new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(1500, 200));
        strip.Pivot = new Vector2(0.5f, 1f);
    }

    protected override void OnFrame()
    {
        for (var i = 0; i < Avatars.Count; i++)
        {
            var avatar = Avatars[i];
            // The assembly test comes first, so an avatar still being built is not marked as asked
            // and is tried again next frame.
            if (avatar.Assemblies == 0 || !asked.Add(avatar))
            {
                continue;
            }

            var pictures = BadgePictures.Create();
            // Copied because the callback runs later, when the shared loop variable i may have
            // moved on.
            var column = i;
            QZ_ProfilePicManager.For(World).Enqueue(avatar.Owner.Name, avatar.Setup, () => !avatar.IsDestroyed, pictures, () => Show(column, pictures));
        }
    }

    private void Show(int column, BadgePictures pictures)
    {
        // Column 0 starts at -680, column 1 at -170 and column 2 at 340, so nine pictures 170
        // apart centre on 0.
        var x = (column * 3 * 170) - 680f;
        var textures = new[] { pictures.Body.Texture, pictures.Head.Texture, pictures.HeadOpenMouth.Texture };
        for (var k = 0; k < textures.Length; k++)
        {
            var frame = strip!.CreateRect($"Picture {column}.{k}", new Vector2(0.5f, 0), new Vector2(x + (k * 170), 0), new Vector2(160, 160));
            frame.AddImage(new UiColor(0.2f, 0.12f, 0.25f, 0.9f), 18);
            frame.CreateRect("Picture").Stretch().AddImage(UiColor.White).Texture = textures[k];
        }
    }
}
