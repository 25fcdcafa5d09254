using Splinter.Platform;

namespace Splinter.Platform.Tests.Rendering;

/// <summary>Textures and clips given a maker: their size is there at once, their data is made once, when first read, by whichever thread reads first.</summary>
public class MadeOnDemandTests
{
    public class Textures
    {
        [Fact]
        public void The_pixels_are_made_once_when_first_read()
        {
            int made = 0;
            var texture = new Texture(2, 3, () => { made++; return new byte[2 * 3 * 4]; });
            Assert.Equal((2, 3), (texture.width, texture.height));
            Assert.False(texture.hasPixels);
            Assert.Equal(0, made);
            Assert.Same(texture.pixels, texture.pixels);
            Assert.True(texture.hasPixels);
            Assert.Equal(1, made);
        }

        [Fact]
        public void Readers_on_many_threads_share_one_making()
        {
            int made = 0;
            var texture = new Texture(64, 64, () => { Interlocked.Increment(ref made); Thread.Sleep(20); return new byte[64 * 64 * 4]; });
            var seen = new byte[8][];
            Parallel.For(0, seen.Length, i => seen[i] = texture.pixels);
            Assert.Equal(1, made);
            Assert.All(seen, p => Assert.Same(seen[0], p));
        }

        [Fact]
        public void Pixels_of_the_wrong_size_are_refused()
        {
            var texture = new Texture(4, 4, () => new byte[10]) { name = "short" };
            var e = Assert.Throws<InvalidOperationException>(() => texture.pixels);
            Assert.Contains("short", e.Message);
        }
    }

    public class Clips
    {
        [Fact]
        public void The_samples_and_the_length_come_when_first_read()
        {
            int made = 0;
            var clip = new AudioClip("beep", 1, 100, () => { made++; return new float[250]; });
            Assert.False(clip.hasSamples);
            Assert.Equal(0, made);
            Assert.Equal(2.5f, clip.length);
            Assert.True(clip.hasSamples);
            Assert.Same(clip.samples, clip.samples);
            Assert.Equal(1, made);
        }

        [Fact]
        public void A_clip_that_can_count_its_samples_tells_its_length_without_making_them()
        {
            int made = 0, counted = 0;
            var clip = new AudioClip("beep", 2, 100, () => { made++; return new float[500]; }, () => { counted++; return 500; });
            Assert.Equal(2.5f, clip.length);
            Assert.Equal(250, clip.sampleCount);
            Assert.Equal((0, 1), (made, counted));
            Assert.False(clip.hasSamples);
            Assert.Equal(500, clip.samples.Length);
            Assert.Equal((1, 1), (made, counted));
        }
    }
}
