/*
 * Checks when textures and audio clips run the delegates that supply their data, and how often.
 * The delegates count their calls, and the tests compare those counts before and after a read, an
 * upload or a request to prepare ahead. A texture can have two sources: a maker, whose array it
 * keeps, and a lender, whose native block goes to the upload and must be disposed by the one who
 * receives it. Tests of preparing ahead need an engine with a render backend, and they wait for
 * the worker before checking.
 */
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
            // Reads the property twice: the first read runs the maker, and the second must return
            // the same array, which the count of 1 below confirms.
            Assert.Same(texture.pixels, texture.pixels);
            Assert.True(texture.hasPixels);
            Assert.Equal(1, made);
        }

        [Fact]
        public void Readers_on_many_threads_share_one_making()
        {
            int made = 0;
            // The sleep holds the maker open long enough for other readers to arrive while it is
            // still running. The counter is interlocked so that overlapping calls, if there were
            // any, would be counted correctly.
            var texture = new Texture(64, 64, () => { Interlocked.Increment(ref made); Thread.Sleep(20); return new byte[64 * 64 * 4]; });
            var seen = new byte[8][];
            Parallel.For(0, seen.Length, i => seen[i] = texture.pixels);
            Assert.Equal(1, made);
            Assert.All(seen, p => Assert.Same(seen[0], p));
        }

        [Fact]
        public void A_picture_about_to_be_shown_is_made_on_a_worker_by_an_engine_that_draws()
        {
            using var engine = new Engine(new EngineOptions { Render = new Splinter.Testing.RecordingBackend() });
            using var made = new ManualResetEventSlim();
            int onThread = -1;
            // The thread id is stored before the event is set, so the test thread can rely on it
            // once the wait returns.
            var texture = new Texture(2, 2, () => { onThread = Environment.CurrentManagedThreadId; made.Set(); return new byte[16]; });
            texture.PrepareSoon();
            Assert.True(made.Wait(TimeSpan.FromSeconds(10)), "the pixels were not made");
            Assert.NotEqual(Environment.CurrentManagedThreadId, onThread);
        }

        [Fact]
        public void A_headless_engine_never_makes_pixels_it_will_not_read()
        {
            using var engine = new Engine();
            int made = 0;
            var texture = new Texture(2, 2, () => { made++; return new byte[16]; });
            texture.PrepareSoon();
            // Nothing signals that work did not happen, so the test allows time in which a worker
            // would have run the maker.
            Thread.Sleep(50);
            Assert.Equal(0, made);
            Assert.False(texture.hasPixels);
        }

        [Fact]
        public void A_maker_that_fails_ahead_fails_again_where_the_pixels_are_read()
        {
            using var engine = new Engine(new EngineOptions { Render = new Splinter.Testing.RecordingBackend() });
            int tries = 0;
            var texture = new Texture(2, 2, () => { Interlocked.Increment(ref tries); throw new InvalidDataException("broken picture"); }) { name = "broken" };
            texture.PrepareSoon();
            // Waits until the attempt made ahead has entered the maker, so that the read below
            // follows a failure on the worker.
            SpinWait.SpinUntil(() => Volatile.Read(ref tries) > 0, TimeSpan.FromSeconds(10));
            // Assert.Throws accepts only this exact type, so the maker's own exception must reach
            // the reader without a wrapper.
            Assert.Throws<InvalidDataException>(() => texture.pixels);
        }

        /// <summary>
        /// Gives a block filled with one value, so a test can recognise the lent bytes. The caller
        /// of PixelsForUpload disposes it.
        /// </summary>
        private static NativePixels Lent(int length, byte value)
        {
            var lent = new NativePixels(length, 0, length);
            lent.Block.Fill(value);
            return lent;
        }

        [Fact]
        public void An_upload_takes_lent_pixels_and_the_texture_keeps_none()
        {
            int made = 0, lends = 0;
            var texture = new Texture(2, 2, () => { made++; return new byte[16]; }, () => { lends++; return Lent(16, 7); });
            var bytes = texture.PixelsForUpload(out var lent);
            Assert.NotNull(lent);
            // The bytes are copied and compared before the block is disposed, because they belong
            // to the lent block and not to the texture.
            Assert.Equal(Enumerable.Repeat((byte)7, 16), bytes.ToArray());
            lent.Dispose();
            Assert.False(texture.hasPixels);
            Assert.Equal((0, 1), (made, lends));

            // Whoever reads the pixels gets them made, and later uploads take those.
            Assert.Equal(16, texture.pixels.Length);
            texture.PixelsForUpload(out lent);
            // A null block means the bytes come from the texture's own array and there is nothing
            // to dispose. The lender's count stays at 1.
            Assert.Null(lent);
            Assert.Equal((1, 1), (made, lends));
        }

        [Fact]
        public void Without_pixels_to_lend_the_upload_makes_them()
        {
            int made = 0;
            // A lender may return null to say it has nothing, and the upload then falls back to
            // the maker and the texture keeps the result.
            var texture = new Texture(2, 2, () => { made++; return new byte[16]; }, () => null);
            Assert.Equal(16, texture.PixelsForUpload(out var lent).Length);
            Assert.Null(lent);
            Assert.True(texture.hasPixels);
            Assert.Equal(1, made);
        }

        [Fact]
        public void Lent_pixels_of_the_wrong_size_are_refused()
        {
            // A 2 by 2 texture needs 2 * 2 * 4 = 16 bytes, so 12 are rejected. The error has to
            // carry the texture's name.
            var texture = new Texture(2, 2, () => new byte[16], () => Lent(12, 0)) { name = "short" };
            var e = Assert.Throws<InvalidOperationException>(() => texture.PixelsForUpload(out _));
            Assert.Contains("short", e.Message);
        }

        [Fact]
        public void A_picture_about_to_be_shown_is_read_ahead_for_its_upload_instead_of_made()
        {
            using var engine = new Engine(new EngineOptions { Render = new Splinter.Testing.RecordingBackend() });
            int made = 0, lends = 0;
            var texture = new Texture(2, 2, () => { made++; return new byte[16]; }, () => { Interlocked.Increment(ref lends); return Lent(16, 3); });
            texture.PrepareSoon();
            Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref lends) > 0, TimeSpan.FromSeconds(10)), "nothing was read ahead");
            var bytes = texture.PixelsForUpload(out var lent);
            Assert.Equal(3, bytes[0]);
            lent!.Dispose();
            // One lend in total shows that the upload took the block read ahead instead of asking
            // the lender again.
            Assert.Equal((0, 1), (made, lends));
        }

        [Fact]
        public void Pixels_of_the_wrong_size_are_refused()
        {
            // 4 by 4 pixels need 64 bytes, and the check on 10 happens at the read, not in the
            // constructor.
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
            // 250 samples on one channel at 100 per second last 2.5 s. Without a counting delegate
            // the clip has to make its samples to know this, so hasSamples turns true.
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
            // The count covers both channels together: 500 / 2 = 250 per channel, and 250 / 100 =
            // 2.5 s. One call to the counter serves both properties.
            Assert.Equal(250, clip.sampleCount);
            Assert.Equal((0, 1), (made, counted));
            Assert.False(clip.hasSamples);
            Assert.Equal(500, clip.samples.Length);
            Assert.Equal((1, 1), (made, counted));
        }
    }
}
