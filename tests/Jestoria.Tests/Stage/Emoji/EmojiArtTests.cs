/*
 * Samples the drawn emoji faces directly and checks their shape, their differences and the texture
 * cache. `EmojiArt.Picture` gives a picture that can be sampled at any size, while
 * `EmojiArt.Texture` gives a cached texture for a requested size.
 */
using Jestoria.Stage.Emoji;

namespace Jestoria.Tests.Stage;

public sealed class EmojiArtTests
{
    [Theory]
    [InlineData(ReactionEmoji.Boo)]
    [InlineData(ReactionEmoji.Cheer)]
    [InlineData(ReactionEmoji.Laugh)]
    public void Each_emoji_is_a_round_opaque_face_with_one_pixel_soft_edges_at_any_size(ReactionEmoji emoji)
    {
        var picture = EmojiArt.Picture(emoji);
        foreach (var size in new[] { 32, 128, 512 })
        {
            // An opaque centre and a clear corner together tell a round face from a filled square.
            Assert.Equal(1f, picture.Sample(size / 2, size / 2, size).A, 3);
            Assert.Equal(0f, picture.Sample(0, 0, size).A, 3);

            // Along a row through the middle, alpha climbs from clear to opaque within about one pixel of the rim.
            var row = Enumerable.Range(0, size / 2).Select(x => picture.Sample(x, size / 2, size).A).ToArray();
            // The limit is the same at each size: an edge one pixel wide at 32 that merely scaled
            // up would be 16 wide at 512.
            var partial = row.Count(a => a is > 0.02f and < 0.98f);
            Assert.InRange(partial, 1, 2);
        }
    }

    [Fact]
    public void The_three_faces_differ_where_the_features_are()
    {
        const int Size = 128;
        var pictures = Enum.GetValues<ReactionEmoji>().Select(EmojiArt.Picture).ToArray();
        for (var i = 0; i < pictures.Length; i++)
        {
            for (var j = i + 1; j < pictures.Length; j++)
            {
                var differing = 0;
                for (var y = 0; y < Size; y += 2)
                {
                    for (var x = 0; x < Size; x += 2)
                    {
                        var (a, b) = (pictures[i].Sample(x, y, Size), pictures[j].Sample(x, y, Size));
                        // Adds up the differences in red, green and blue; alpha is left out
                        // because the faces share their outline.
                        differing += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > 0.3f ? 1 : 0;
                    }
                }

                // Every second pixel both ways gives 64 × 64 = 4096 samples, and a twentieth of
                // that, 204, must be exceeded.
                Assert.True(differing > Size * Size / 4 / 20, $"emoji {i} and {j} differ in only {differing} samples");
            }
        }
    }

    [Fact]
    public void Textures_are_cached_per_power_of_two_size()
    {
        // A request for 40 rounds up to 64 and so shares that texture; one for 5000 stops at 512.
        var small = EmojiArt.Texture(ReactionEmoji.Laugh, 40);
        Assert.Same(small, EmojiArt.Texture(ReactionEmoji.Laugh, 64));
        Assert.Equal(64, small.Width);
        Assert.Equal(512, EmojiArt.Texture(ReactionEmoji.Laugh, 5000).Width);
        Assert.NotSame(small, EmojiArt.Texture(ReactionEmoji.Boo, 64));
    }
}
