/*
 * Checks slots, static keys under which each engine keeps a value of its own. The keys are shared
 * by the tests in this class, while the values live with an engine: Value uses the engine current
 * on the calling thread, and Get, TryGet and Clear take one as an argument. Creating an engine
 * makes it current, so a test can write straight after the constructor, and MakeCurrent switches
 * between two.
 */
using Splinter.Platform;

namespace Splinter.Platform.Tests.SceneGraph;

public sealed class EngineSlotTests
{
    private static readonly EngineSlot<string?> Name = new();
    private static readonly EngineSlot<int> Count = new();
    private static readonly EngineSlot<(float Time, int Frame)> Stamp = new();
    private static readonly EngineSlot<List<int>> Cache = new();

    public sealed class Isolation
    {
        [Fact]
        public void Two_engines_side_by_side_never_see_each_others_values()
        {
            using var a = new Splinter.Platform.Engine();
            using var b = new Splinter.Platform.Engine();

            // The second engine became current when it was created, so the first has to be chosen
            // explicitly before its values are written.
            a.MakeCurrent();
            Name.Value = "a";
            Count.Value = 1;
            b.MakeCurrent();
            Assert.Null(Name.Value);
            Assert.Equal(0, Count.Value);
            Name.Value = "b";
            Count.Value = 2;

            a.MakeCurrent();
            Assert.Equal("a", Name.Value);
            Assert.Equal(1, Count.Value);
            Assert.Equal("b", Name.Get(b));
            Assert.Equal(2, Count.Get(b));
        }

        [Fact]
        public void A_new_engine_starts_with_every_slot_empty()
        {
            // Fills the slots in an engine that is then disposed, so a value kept under the static
            // key itself would leak into the fresh one.
            using (new Splinter.Platform.Engine())
            {
                Name.Value = "left behind";
                Count.Value = 7;
                Cache.GetOrCreate(static _ => new List<int> { 1 });
            }
            using var fresh = new Splinter.Platform.Engine();
            Assert.Null(Name.Value);
            Assert.Equal(0, Count.Value);
            Assert.False(Cache.TryGet(fresh, out _));
        }

        [Fact]
        public void A_disposed_engine_lets_go_of_its_values()
        {
            var engine = new Splinter.Platform.Engine();
            Name.Value = "kept";
            engine.Dispose();
            Assert.Null(Name.Get(engine));
        }

        [Fact]
        public void Engines_on_threads_of_their_own_keep_their_own_values()
        {
            var seen = new int[4];
            // Each thread creates its own engine and adds i + 1 ten thousand times through the
            // same key. With i = 2, for example, it ends at 30,000; a value shared between threads
            // would mix the sums.
            var threads = Enumerable.Range(0, seen.Length).Select(i => new Thread(() =>
            {
                using var engine = new Splinter.Platform.Engine();
                for (int n = 0; n < 10_000; n++) Count.Value += i + 1;
                seen[i] = Count.Value;
            })).ToList();
            threads.ForEach(t => t.Start());
            threads.ForEach(t => t.Join());
            Assert.Equal(new[] { 10_000, 20_000, 30_000, 40_000 }, seen);
        }
    }

    public sealed class Access
    {
        [Fact]
        public void Without_a_running_engine_reads_are_empty_and_writes_refuse()
        {
            // A new thread has no current engine, whatever earlier tests left on this one. Reads
            // give the default, while a write has nowhere to go and throws.
            var thread = new Thread(() =>
            {
                Assert.Null(Name.Value);
                Assert.Equal(0, Count.Value);
                Assert.Throws<InvalidOperationException>(() => Name.Value = "lost");
            });
            thread.Start();
            thread.Join();
        }

        [Fact]
        public void TryGet_tells_an_empty_slot_from_one_holding_the_default()
        {
            using var engine = new Splinter.Platform.Engine();
            Assert.False(Count.TryGet(engine, out _));
            // Writing the default still marks the slot as filled, which Value alone could not
            // show, and Clear takes the mark away.
            Count.Value = 0;
            Assert.True(Count.TryGet(engine, out int value));
            Assert.Equal(0, value);
            Count.Clear(engine);
            Assert.False(Count.TryGet(engine, out _));
        }

        [Fact]
        public void GetOrCreate_makes_the_value_once_per_engine_and_hands_the_maker_its_engine()
        {
            using var a = new Splinter.Platform.Engine();
            using var b = new Splinter.Platform.Engine();
            int made = 0;
            // Counts its calls and returns 1 for the first engine and 2 for any other, so the
            // result shows which engine was passed in.
            List<int> Make(Splinter.Platform.Engine e) { made++; return new List<int> { ReferenceEquals(e, a) ? 1 : 2 }; }

            var first = Cache.GetOrCreate(a, Make);
            Assert.Same(first, Cache.GetOrCreate(a, Make));
            Assert.Equal(2, Cache.GetOrCreate(b, Make)[0]);
            Assert.Equal(new[] { 1 }, first);
            Assert.Equal(2, made);
        }

        [Fact]
        public void Every_slot_key_gets_an_index_of_its_own()
        {
            // The fifth slot has the same type as Count, so an index per type would repeat.
            var indexes = new[] { Name.Index, Count.Index, Stamp.Index, Cache.Index, new EngineSlot<int>().Index };
            Assert.Equal(indexes.Length, indexes.Distinct().Count());
        }

        [Fact]
        public void Reads_and_writes_allocate_nothing_after_the_first_write()
        {
            using var engine = new Splinter.Platform.Engine();
            Count.Value = 1;
            Stamp.Value = (0f, 0);
            Name.Value = "x";
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 1000; i++)
            {
                Count.Value += 1;
                // Half steps are exact in a float, so 1000 of them give 500 with no rounding.
                Stamp.Value = (Stamp.Value.Time + 0.5f, Stamp.Value.Frame + 1);
                Name.Value = Name.Value;
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(0, allocated);
            Assert.Equal(1001, Count.Value);
            Assert.Equal((500f, 1000), Stamp.Value);
        }
    }
}
