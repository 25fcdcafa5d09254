/*
 * Checks how StageCatalog turns the targets, curves and bosses JSON into stage data. One group
 * loads the embedded files and holds them to rules of content and difficulty; the others pass
 * handwritten texts through Parse. Bad input does not throw: the catalog lists a message in
 * Problems and clamps, replaces or drops the value. Tests of bad input therefore look at two
 * things, the message with its file and field, and the data that is used instead.
 */
using Splinter.Game.Content;
using Splinter.Platform;

namespace Splinter.Game.Tests.Gameplay;

public class StageContentTests
{
    /// <summary>
    /// Ease names the reader accepts as curves. Case is ignored, so "linear" in a file matches
    /// "Linear".
    /// </summary>
    private static readonly HashSet<string> Eases = new(StringComparer.OrdinalIgnoreCase) { "Linear", "InOutSine", "InOutQuad" };

    /// <summary>
    /// Targets come first here so that a test can leave out the other two texts, whereas FromTexts
    /// takes the curves first. Mind the order when changing either call.
    /// </summary>
    private static StageCatalog Parse(string targetsJson, string curvesJson = "", string bossesJson = "")
        => StageCatalog.FromTexts(curvesJson, targetsJson, bossesJson, Eases);

    /// <summary>
    /// Wraps one entry in a list, so messages about it begin with targets[0].
    /// </summary>
    private static string OneTarget(string body) => "{ \"targets\": [ " + body + " ] }";

    public class ShippedContent
    {
        /// <summary>
        /// Loaded once and shared by the tests of this class, which only read it.
        /// </summary>
        private static readonly StageCatalog Catalog = StageCatalog.LoadEmbedded(Eases);

        /// <summary>
        /// Highest speed among the steps in degrees per second, taken as the average over a step:
        /// -360 in 2 seconds gives 180. The curve's own fast moments are not counted. An empty
        /// rotation gives 0, and the division is sound because the reader raises a time of 0 to
        /// 0.05.
        /// </summary>
        private static float PeakSpeed(TargetDefinition t)
        {
            float peak = 0f;
            foreach (var s in t.Rotation) peak = MathF.Max(peak, MathF.Abs(s.Z) / s.Time);
            return peak;
        }

        [Fact]
        public void Loads_without_a_single_problem()
        {
            // Uses the full list of engine eases instead of the short one above, so a shipped file
            // may name any of them without causing a problem.
            Assert.Empty(StageCatalog.LoadEmbedded(new HashSet<string>(Enum.GetNames<Splinter.Platform.Ease>(), StringComparer.OrdinalIgnoreCase)).Problems);
        }

        [Fact]
        public void Holds_fifty_targets_and_four_bosses_with_their_own_names_and_looks()
        {
            Assert.True(Catalog.Targets.Count >= 50);
            Assert.True(Catalog.Bosses.Count >= 4);
            // The counts match only if no two bosses share a name; the next line does the same for
            // looks.
            Assert.Equal(Catalog.Bosses.Count, Catalog.Bosses.Select(b => b.BossName).Distinct().Count());
            Assert.Equal(Catalog.Bosses.Count, Catalog.Bosses.Select(b => b.Look).Distinct().Count());
            Assert.All(Catalog.Bosses, b => Assert.False(string.IsNullOrWhiteSpace(b.Look)));
        }

        [Fact]
        public void Every_target_has_a_layout_and_a_rotation()
        {
            // Bosses hold their target inside them, so they are joined to the list and meet the
            // same rule.
            Assert.All(Catalog.Targets.Concat(Catalog.Bosses.Select(b => b.Target)), t =>
            {
                Assert.NotEmpty(t.Layouts);
                Assert.NotEmpty(t.Rotation);
            });
        }

        [Fact]
        public void The_fifty_stages_are_distinct()
        {
            // The key is made of the knife count and each step's time, angle and curve name.
            // Layouts are not part of it, so two stages that differ only in apples or obstacles
            // count as the same and fail the test.
            var keys = Catalog.Targets.Take(50).Select(t => t.TotalKnife + ":" + string.Join(";", t.Rotation.Select(s => $"{s.Time}/{s.Z}/{s.Curve.Name}")));
            Assert.Equal(50, keys.Distinct().Count());
        }

        [Fact]
        public void Starts_gentle_with_a_slow_steady_turn_and_few_knives()
        {
            var first = Catalog.Targets[0];
            Assert.Single(first.Rotation);
            Assert.Equal("Linear", first.Rotation[0].Curve.EaseName, ignoreCase: true);
            // 120 degrees per second means at least three seconds for a full turn.
            Assert.True(PeakSpeed(first) <= 120f);
            Assert.True(first.TotalKnife <= 6);
            Assert.All(first.Layouts, l => Assert.Empty(l.KnifeAngles));
        }

        [Fact]
        public void Grows_through_knives_speed_reversals_stops_and_obstacles()
        {
            // Compares stages 1 to 10 with stages 41 to 50. Averages are used, so a single easy
            // late stage does not fail the test.
            var early = Catalog.Targets.Take(10).ToList();
            var late = Catalog.Targets.Skip(40).Take(10).ToList();
            Assert.True(late.Average(t => t.TotalKnife) > early.Average(t => t.TotalKnife) + 3);
            Assert.True(late.Average(PeakSpeed) > early.Average(PeakSpeed));
            // Obstacles are averaged over a target's layouts first and then over the targets, so a
            // target with many layouts weighs no more than one with few. Average throws on an
            // empty list, so each target needs a layout.
            Assert.True(late.Average(t => t.Layouts.Average(l => l.KnifeAngles.Count)) > early.Average(t => t.Layouts.Average(l => l.KnifeAngles.Count)));
            // Needs a step in each direction. A step with z 0 is a stop and counts for neither.
            static bool Reverses(TargetDefinition t) => t.Rotation.Any(s => s.Z > 0) && t.Rotation.Any(s => s.Z < 0);
            Assert.False(Reverses(Catalog.Targets[0]));
            Assert.True(late.Count(Reverses) >= 8);
            Assert.True(late.Count(t => t.Rotation.Any(s => s.Curve.IsKeyed)) >= 5);
        }

        [Fact]
        public void Obstacle_knives_leave_room_between_them()
        {
            foreach (var t in Catalog.Targets.Concat(Catalog.Bosses.Select(b => b.Target)))
                foreach (var l in t.Layouts)
                    for (int i = 0; i < l.KnifeAngles.Count; i++)
                        for (int j = i + 1; j < l.KnifeAngles.Count; j++)
                        {
                            // Shortest way round the circle between two angles, from 0 to 180. For
                            // 350 and 10: the difference 340 plus 540 is 880, the remainder by 360
                            // is 160, less 180 is -20, so 20 degrees. The 540 keeps the sum
                            // positive, since the remainder of a negative number is negative in
                            // C#; 10 and 350 give -340, 200, 20 and the same result.
                            float d = MathF.Abs(((l.KnifeAngles[i] - l.KnifeAngles[j]) % 360f + 540f) % 360f - 180f);
                            Assert.True(d >= 60f, $"{t.Name}: obstacles {l.KnifeAngles[i]} and {l.KnifeAngles[j]} are too close");
                        }
        }

        [Fact]
        public void Keyed_curves_run_from_rest_to_the_full_turn()
        {
            // Time and value are both fractions of a step, so a curve that ended below 1 would
            // stop short of the step's angle. Curves that only name an ease have no keys to check
            // and are skipped.
            foreach (var c in Catalog.Curves.Values.Where(c => c.IsKeyed))
            {
                Assert.Equal(0f, c.Keys[0].Time);
                Assert.Equal(0f, c.Keys[0].Value);
                Assert.Equal(1f, c.Keys[^1].Time);
                Assert.Equal(1f, c.Keys[^1].Value);
            }
        }
    }

    public class BadValues
    {
        /// <summary>
        /// A number out of range goes to the nearest limit, so -3 becomes 1 and 400 becomes
        /// MaxKnives. A text or a missing field has no nearest limit and gets DefaultKnives.
        /// </summary>
        [Theory]
        [InlineData("{ \"totalKnife\": -3, \"layouts\": [{}] }", "targets[0].totalKnife", 1)]
        [InlineData("{ \"totalKnife\": 400, \"layouts\": [{}] }", "targets[0].totalKnife", StageContentLoader.MaxKnives)]
        [InlineData("{ \"totalKnife\": \"six\", \"layouts\": [{}] }", "targets[0].totalKnife", StageContentLoader.DefaultKnives)]
        [InlineData("{ \"layouts\": [{}] }", "targets[0].totalKnife", StageContentLoader.DefaultKnives)]
        public void A_bad_knife_count_is_named_and_replaced(string target, string field, int used)
        {
            var c = Parse(OneTarget(target));
            Assert.Equal(used, c.Targets[0].TotalKnife);
            // Only the start of the message is compared, up to the colon after the field, so the
            // wording behind it may change.
            Assert.Contains(c.Problems, p => p.StartsWith("targets.json: " + field + ":", StringComparison.Ordinal));
        }

        /// <summary>
        /// Time 0 is raised to 0.05 and an angle of 1e9 is cut to 3600, while a missing time
        /// becomes 1. The good value beside the bad one is kept in each case.
        /// </summary>
        [Theory]
        [InlineData("{\"time\": 0, \"z\": 90}", "targets[0].rotation[0].time", 0.05f, 90f)]
        [InlineData("{\"time\": 2, \"z\": 1e9}", "targets[0].rotation[0].z", 2f, 3600f)]
        [InlineData("{\"z\": 90}", "targets[0].rotation[0].time", 1f, 90f)]
        public void A_bad_step_is_named_and_clamped(string step, string field, float time, float z)
        {
            var c = Parse(OneTarget("{ \"totalKnife\": 5, \"rotation\": [" + step + "], \"layouts\": [{}] }"));
            var s = Assert.Single(c.Targets[0].Rotation);
            Assert.Equal(time, s.Time);
            Assert.Equal(z, s.Z);
            Assert.Contains(c.Problems, p => p.StartsWith("targets.json: " + field + ":", StringComparison.Ordinal));
        }

        [Fact]
        public void An_unknown_curve_falls_back_to_linear()
        {
            // "wobble" is neither an accepted ease nor a curve in the curves text, which is left
            // out here.
            var c = Parse(OneTarget("{ \"totalKnife\": 5, \"rotation\": [{\"time\": 1, \"z\": 90, \"curve\": \"wobble\"}], \"layouts\": [{}] }"));
            Assert.Equal("Linear", c.Targets[0].Rotation[0].Curve.EaseName);
            Assert.Contains(c.Problems, p => p.Contains("targets[0].rotation[0].curve", StringComparison.Ordinal) && p.Contains("wobble", StringComparison.Ordinal));
        }

        /// <summary>
        /// Here the field is absent. A field of the wrong type gets the same fallback, as a case in
        /// HostileFiles shows.
        /// </summary>
        [Fact]
        public void A_missing_layout_list_gets_one_empty_layout()
        {
            var c = Parse(OneTarget("{ \"totalKnife\": 5 }"));
            var l = Assert.Single(c.Targets[0].Layouts);
            Assert.Empty(l.KnifeAngles);
            Assert.Contains(c.Problems, p => p.StartsWith("targets.json: targets[0].layouts:", StringComparison.Ordinal));
        }

        [Fact]
        public void Bad_angles_and_probabilities_are_left_out_or_clamped()
        {
            // The probability 3 is cut to 1, but a bad angle is dropped, since no other angle
            // could stand in for it. Messages use the position in the file: null is
            // knifeAngles[0], although 200 takes index 0 in the result.
            var c = Parse(OneTarget("{ \"totalKnife\": 5, \"layouts\": [{\"applePosibility\": 3, \"appleAngles\": [10, \"x\"], \"knifeAngles\": [null, 200]}] }"));
            var l = c.Targets[0].Layouts[0];
            Assert.Equal(1f, l.ApplePosibility);
            Assert.Equal(new[] { 10f }, l.AppleAngles);
            Assert.Equal(new[] { 200f }, l.KnifeAngles);
            Assert.Contains(c.Problems, p => p.Contains("targets[0].layouts[0].appleAngles[1]", StringComparison.Ordinal));
            Assert.Contains(c.Problems, p => p.Contains("targets[0].layouts[0].knifeAngles[0]", StringComparison.Ordinal));
            Assert.Contains(c.Problems, p => p.Contains("targets[0].layouts[0].applePosibility", StringComparison.Ordinal));
        }

        [Fact]
        public void Keys_out_of_order_are_dropped_and_a_curve_left_with_one_key_is_not_used()
        {
            // In "jolt" the third key goes back from time 0.5 to 0.4 and is dropped, which leaves
            // three. In "broken" the key at time 2 lies past the end and is dropped; the one key
            // left makes no curve, so the name is missing from Curves.
            var c = Parse(OneTarget("{ \"totalKnife\": 5, \"rotation\": [{\"time\": 1, \"z\": 90, \"curve\": \"jolt\"}], \"layouts\": [{}] }"),
                "{ \"curves\": { \"jolt\": { \"keys\": [[0, 0], [0.5, 0.5], [0.4, 0.9], [1, 1]] }, \"broken\": { \"keys\": [[0, 0], [2, 1]] } } }");
            Assert.Equal(3, c.Curves["jolt"].Keys.Count);
            Assert.False(c.Curves.ContainsKey("broken"));
            Assert.Contains(c.Problems, p => p.StartsWith("curves.json: curves.jolt.keys[2]:", StringComparison.Ordinal));
            Assert.Contains(c.Problems, p => p.StartsWith("curves.json: curves.broken.keys[1]:", StringComparison.Ordinal));
            Assert.True(c.Targets[0].Rotation[0].Curve.IsKeyed);
        }

        [Fact]
        public void A_broken_file_is_named_and_the_game_still_gets_its_stages_and_a_boss()
        {
            // The targets text is 16 bytes long and ends inside an object, so the error is
            // reported at byte 17, just past the end. In "not json" the second letter already
            // fails, hence byte 2. Positions count from 1.
            var c = Parse("{ \"targets\": [ {", "", "not json");
            // The catalog is filled up to MinTargets and given one boss, so code that picks a
            // stage finds something even when both files are ignored.
            Assert.Equal(StageCatalog.MinTargets, c.Targets.Count);
            Assert.Single(c.Bosses);
            Assert.Contains("targets.json: not valid JSON (line 1, byte 17); the file is ignored", c.Problems);
            Assert.Contains("bosses.json: not valid JSON (line 1, byte 2); the file is ignored", c.Problems);
        }

        [Fact]
        public void A_boss_without_a_name_is_left_out()
        {
            // A target without a usable name is given one such as "target 1", but a boss without a
            // name is dropped. The message keeps the index from the file, so bosses[0] is the
            // dropped entry and not the Tomato that ends up first.
            var c = Parse(OneTarget("{ \"totalKnife\": 5, \"layouts\": [{}] }"), "",
                "{ \"bosses\": [ { \"look\": \"cheese\", \"totalKnife\": 5, \"layouts\": [{}] }, { \"bossName\": \"Tomato\", \"look\": \"tomato\", \"totalKnife\": 6, \"layouts\": [{}] } ] }");
            var b = Assert.Single(c.Bosses);
            Assert.Equal("Tomato", b.BossName);
            Assert.Contains(c.Problems, p => p.StartsWith("bosses.json: bosses[0].bossName:", StringComparison.Ordinal));
        }
    }

    /// <summary>Files written to break the reader: every bad value is named with its file, entry and field, and the fallback is used.</summary>
    public class HostileFiles
    {
        /// <summary>
        /// Taken from the reader itself, so the expected messages follow if that text is reworded.
        /// </summary>
        private const string Lone = JsonEntry.InvalidText;
        /// <summary>
        /// A valid layout list, so that a case about another field does not also report missing
        /// layouts.
        /// </summary>
        private const string Layout = "\"layouts\": [{}]";

        public static TheoryData<string, string, string, string> Cases => new()
        {
            { "targets", OneTarget("{ \"name\": \"\\ud800\", \"totalKnife\": 5, " + Layout + " }"), "", "targets.json: targets[0].name: " + Lone + "; using \"target 1\"" },
            { "targets", OneTarget("{ \"totalKnife\": 1e400, " + Layout + " }"), "", "targets.json: targets[0].totalKnife: is a number too large to use; using 5" },
            { "targets", OneTarget("{ \"totalKnife\": 99999999999, " + Layout + " }"), "", "targets.json: targets[0].totalKnife: is a number too large to use; using 5" },
            { "targets", OneTarget("{ \"totalKnife\": \"5\", " + Layout + " }"), "", "targets.json: targets[0].totalKnife: must be a whole number; using 5" },
            { "targets", OneTarget("{ \"totalKnife\": 5, \"rotation\": [{\"time\": 1e400, \"z\": 90}], " + Layout + " }"), "", "targets.json: targets[0].rotation[0].time: is a number too large to use; using 1" },
            { "targets", OneTarget("{ \"totalKnife\": 5, \"rotation\": [{\"time\": 1, \"z\": [90]}], " + Layout + " }"), "", "targets.json: targets[0].rotation[0].z: must be a number; using 0" },
            { "targets", OneTarget("{ \"totalKnife\": 5, \"rotation\": [{\"time\": 1, \"z\": 90, \"curve\": \"\\ud800\"}], " + Layout + " }"), "", "targets.json: targets[0].rotation[0].curve: " + Lone + "; using linear" },
            { "targets", OneTarget("{ \"totalKnife\": 5, \"layouts\": [{\"appleAngles\": [1e39, 30]}] }"), "", "targets.json: targets[0].layouts[0].appleAngles[0]: is a number too large to use; it is left out" },
            { "targets", OneTarget("{ \"totalKnife\": 5, \"layouts\": \"many\" }"), "", "targets.json: targets[0].layouts: is not a list of layouts; using one empty layout" },
            { "targets", "{ \"targets\": " + new string('[', 70) + new string(']', 70) + " }", "", "targets.json: nested too deeply: more than 64 levels of objects and lists (line 1, byte 77); the file is ignored" },
            { "bosses", "{ \"bosses\": [ { \"bossName\": \"\\ud800\", \"look\": \"cheese\", \"totalKnife\": 5, " + Layout + " } ] }", "", "bosses.json: bosses[0].bossName: " + Lone + "; the boss is left out" },
            { "bosses", "{ \"bosses\": [ { \"bossName\": \"Tomato\", \"look\": \"\\udc00\", \"totalKnife\": 5, " + Layout + " } ] }", "", "bosses.json: bosses[0].look: " + Lone + "; the boss uses the wooden look" },
            { "bosses", "{ \"bosses\": [ { \"bossName\": 7, \"look\": \"cheese\" } ] }", "", "bosses.json: bosses[0].bossName: must be a text; the boss is left out" },
            { "curves", "", "{ \"curves\": { \"\\ud800\": \"Linear\", \"ok\": \"Linear\" } }", "curves.json: curves: the name of member 1 " + Lone + "; the member is left out" },
            { "curves", "", "{ \"curves\": { \"c\": { \"ease\": \"\\ud800\" } } }", "curves.json: curves.c.ease: " + Lone + "; the curve is left out" },
            { "curves", "", "{ \"curves\": { \"c\": { \"keys\": [[0, 0], [0.5, 1e400], [1, 1]] } } }", "curves.json: curves.c.keys[1]: holds a number too large to use; the key is left out" },
        };

        [Theory]
        [MemberData(nameof(Cases))]
        public void A_hostile_value_is_named_with_its_file_and_field(string file, string json, string curves, string message)
        {
            // For bosses and curves the targets text is a valid one, so the fault lies in the file
            // under test. Curves rows use the third column and leave the second unread.
            var c = file switch
            {
                "bosses" => Parse(OneTarget("{ \"totalKnife\": 5, " + Layout + " }"), "", json),
                "curves" => Parse(OneTarget("{ \"totalKnife\": 5, " + Layout + " }"), curves),
                _ => Parse(json),
            };
            // The whole message has to match an entry here, not only its start, so a change of
            // wording in the reader needs a change in the table.
            Assert.Contains(message, c.Problems);
            // However bad the file, the catalog still has its full number of targets and at least
            // one boss.
            Assert.Equal(StageCatalog.MinTargets, c.Targets.Count);
            Assert.NotEmpty(c.Bosses);
        }

        [Fact]
        public void The_fallbacks_are_what_the_messages_say()
        {
            // Puts several bad values into one target to show that each falls back by itself: the
            // angle 90 and the apple at 30 survive beside them.
            var c = Parse(OneTarget("{ \"name\": \"\\ud800\", \"totalKnife\": 1e400, \"rotation\": [{\"time\": 1e400, \"z\": 90, \"curve\": \"\\ud800\"}], \"layouts\": [{\"appleAngles\": [1e39, 30]}] }"));
            var t = c.Targets[0];
            Assert.Equal("target 1", t.Name);
            Assert.Equal(StageContentLoader.DefaultKnives, t.TotalKnife);
            var step = Assert.Single(t.Rotation);
            // The step itself is kept: only its time and curve are replaced, by 1 and Linear.
            Assert.Equal((1f, 90f, "Linear"), (step.Time, step.Z, step.Curve.EaseName));
            Assert.Equal(new[] { 30f }, t.Layouts[0].AppleAngles);
        }

        [Fact]
        public void A_bad_name_beside_a_good_boss_leaves_the_good_one_in()
        {
            // The first boss has a layout and a knife count in order, so its name alone is the
            // reason it is dropped. The loss stops at that entry and does not spread to the rest
            // of the list.
            var c = Parse(OneTarget("{ \"totalKnife\": 5, " + Layout + " }"), "",
                "{ \"bosses\": [ { \"bossName\": \"\\ud800\", \"look\": \"x\", \"totalKnife\": 5, " + Layout + " }, { \"bossName\": \"Tomato\", \"look\": \"tomato\", \"totalKnife\": 6, " + Layout + " } ] }");
            Assert.Equal("Tomato", Assert.Single(c.Bosses).BossName);
        }
    }
}
