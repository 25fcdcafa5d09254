/*
 * Checks the painted pictures by reading their pixels and frames, and the per-engine GameArt
 * library that hands them out. The static art classes paint on request, and the tests measure
 * their output for shape, size and distinctness. The lazy fields at the top hold one painting of
 * each knife and target, which several nested classes share and which must therefore be left
 * unchanged. The library tests use those same paintings as the reference for pictures made on
 * demand, possibly in parallel.
 */
using Splinter.Game.Content.Art;
using Splinter.Platform;

namespace Splinter.Game.Tests.Content;

/// <summary>The game's pictures: counts, sizes, the shared knife frame, the rim, the burst pieces, caching.</summary>
public class ArtCatalogueTests
{
    /// <summary>
    /// Painted on first use and kept for the whole test run. Lazy lets test classes that run in
    /// parallel wait for a single painting instead of starting their own.
    /// </summary>
    private static readonly Lazy<Sprite[]> Knives = new(() => Enumerable.Range(0, KnifeArt.Count).Select(KnifeArt.Create).ToArray());
    private static readonly Lazy<Dictionary<TargetKind, TargetLook>> Looks = new(() => Enum.GetValues<TargetKind>().ToDictionary(k => k, TargetArt.Create));

    /// <summary>
    /// Pixels are stored row by row at four bytes each with alpha last. In a texture 10 wide, (3,
    /// 2) reads byte (2 * 10 + 3) * 4 + 3 = 95.
    /// </summary>
    private static float AlphaAt(Texture t, int x, int y) => t.pixels[(y * t.width + x) * 4 + 3] / 255f;

    /// <summary>
    /// Covers the pixel bytes only; width and height do not enter the hash, so sizes need a check
    /// of their own.
    /// </summary>
    private static string Hash(Texture t) => Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(t.pixels));

    public class Determinism
    {
        [Fact]
        public void Painting_the_same_pictures_twice_gives_the_same_bytes()
        {
            // Each side calls Create anew, and Assert.Equal compares the arrays by content, so any
            // unseeded randomness in a painter would fail here.
            Assert.Equal(KnifeArt.Create(7).texture.pixels, KnifeArt.Create(7).texture.pixels);
            Assert.Equal(TargetArt.Create(TargetKind.LavaRock).Sprite.texture.pixels, TargetArt.Create(TargetKind.LavaRock).Sprite.texture.pixels);
            Assert.Equal(BackgroundArt.Create(BackgroundTheme.Night).texture.pixels, BackgroundArt.Create(BackgroundTheme.Night).texture.pixels);
            Assert.Equal(UiArt.CreateIconButton(UiIcon.Gift).texture.pixels, UiArt.CreateIconButton(UiIcon.Gift).texture.pixels);
        }
    }

    public class KnifeCatalogue
    {
        [Fact]
        public void Holds_at_least_sixteen_distinct_knives_with_distinct_names_and_keys()
        {
            Assert.True(KnifeArt.Count >= 17, "a default knife plus at least sixteen more");
            // Two knives with identical pixels collapse into one hash and make the distinct count
            // fall short.
            Assert.Equal(KnifeArt.Count, Knives.Value.Select(k => Hash(k.texture)).Distinct().Count());
            var names = Enumerable.Range(0, KnifeArt.Count).Select(KnifeArt.DisplayName).ToList();
            Assert.All(names, n => Assert.False(string.IsNullOrWhiteSpace(n)));
            Assert.Equal(names.Count, names.Distinct().Count());
            // The round trip also proves the ids distinct: if two knives shared one, IndexOf could
            // return only one of the two indices and the other would fail.
            for (int i = 0; i < KnifeArt.Count; i++) Assert.Equal(i, KnifeArt.IndexOf(KnifeArt.Id(i)));
            Assert.Equal(-1, KnifeArt.IndexOf("no such knife"));
        }

        [Fact]
        public void Every_knife_shares_one_frame_with_the_tip_at_the_top_and_the_handle_at_the_bottom()
        {
            foreach (Sprite knife in Knives.Value)
            {
                Texture t = knife.texture;
                Assert.Equal((KnifeArt.PixelWidth, KnifeArt.PixelHeight), (t.width, t.height));
                Assert.Equal(KnifeArt.WorldSize.x, knife.worldSize.x, 3);
                // Row 0 is the top of the picture. The first row with a pixel more than half
                // opaque marks the tip and the last such row marks the end of the handle, so faint
                // soft edges do not count.
                int top = Enumerable.Range(0, t.height).First(y => Enumerable.Range(0, t.width).Any(x => AlphaAt(t, x, y) > 0.5f));
                int bottom = Enumerable.Range(0, t.height).Last(y => Enumerable.Range(0, t.width).Any(x => AlphaAt(t, x, y) > 0.5f));
                Assert.InRange(top, 0, 12);
                // The handle must end in the last 6 % of the rows: for a height of 100, between
                // rows 94 and 99.
                Assert.InRange(bottom, (int)(t.height * 0.94f), t.height - 1);
                // The handle is centred: the middle column is solid halfway down the handle.
                Assert.True(AlphaAt(t, t.width / 2, (int)(t.height * 0.78f)) > 0.9f, knife.name + " has no handle at the centre");
            }
        }

        [Fact]
        public void The_tip_offset_matches_the_painted_tip()
        {
            Texture t = Knives.Value[0].texture;
            int top = Enumerable.Range(0, t.height).First(y => Enumerable.Range(0, t.width).Any(x => AlphaAt(t, x, y) > 0.5f));
            // Measures from the middle row up to the tip and converts to world units. With a
            // height of 200, a tip at row 10 and 100 pixels per unit this gives (100 - 10) / 100 =
            // 0.9.
            float tipFromPivot = (t.height * 0.5f - top) / KnifeArt.PixelsPerUnit;
            // The tolerance is lopsided: the painted tip may sit 0.03 units short of TipOffset but
            // only 0.01 beyond it.
            Assert.InRange(tipFromPivot, KnifeArt.TipOffset - 0.03f, KnifeArt.TipOffset + 0.01f);
        }

        [Theory]
        [InlineData(-1)]
        [InlineData(1000)]
        public void An_index_out_of_range_wraps_instead_of_failing(int index)
        {
            // Only asks that a name and a picture come back. Which knife -1 lands on is checked
            // through GameArt in the Library tests.
            Assert.False(string.IsNullOrEmpty(KnifeArt.DisplayName(index)));
            Assert.NotNull(KnifeArt.Create(index).texture);
        }
    }

    public class Targets
    {
        [Fact]
        public void There_are_at_least_four_named_bosses()
        {
            Assert.True(TargetArt.BossKinds.Count >= 4);
            Assert.Equal(TargetArt.BossKinds.Count, TargetArt.BossKinds.Select(TargetArt.NameOf).Distinct().Count());
            Assert.All(TargetArt.BossKinds, k => Assert.True(Looks.Value[k].IsBoss));
            Assert.False(Looks.Value[TargetKind.Wood].IsBoss);
        }

        [Fact]
        public void Every_look_is_solid_inside_the_rim_and_empty_beyond_it()
        {
            foreach (TargetLook look in Looks.Value.Values)
            {
                Texture t = look.Sprite.texture;
                // The same c serves as the centre in x and in y, so a target's picture has to be
                // square.
                float rimPx = TargetArt.RimRadius * TargetArt.PixelsPerUnit, c = t.width * 0.5f;
                for (int i = 0; i < 36; i++)
                {
                    // Probes 36 directions, 10 degrees apart. At each, a point 14 pixels inside
                    // the rim must be more than half opaque and one 10 pixels outside less than
                    // half, which leaves a 24 pixel band where the edge may be uneven.
                    float a = i * MathF.Tau / 36f;
                    Assert.True(AlphaAt(t, (int)(c + MathF.Cos(a) * (rimPx - 14f)), (int)(c + MathF.Sin(a) * (rimPx - 14f))) > 0.5f, look.Name + " is hollow inside its rim");
                    Assert.True(AlphaAt(t, (int)(c + MathF.Cos(a) * (rimPx + 10f)), (int)(c + MathF.Sin(a) * (rimPx + 10f))) < 0.5f, look.Name + " spills beyond its rim");
                }
            }
        }

        [Fact]
        public void Burst_pieces_put_back_at_their_offsets_rebuild_the_picture()
        {
            foreach (TargetLook look in Looks.Value.Values)
            {
                Texture whole = look.Sprite.texture;
                Assert.Equal(4, look.Pieces.Count);
                foreach (BurstPiece piece in look.Pieces)
                {
                    Texture p = piece.Sprite.texture;
                    // Offsets are in world units with y up, measured from the target's centre to the piece's centre.
                    float left = whole.width * 0.5f + piece.Offset.x * TargetArt.PixelsPerUnit - p.width * 0.5f;
                    // Texture rows run downwards while offsets point up, hence the minus before
                    // Offset.y. For a whole 200 high, a piece 80 high and an offset of 0.5 at 100
                    // pixels per unit, the top is 100 - 50 - 40 = 10.
                    float top = whole.height * 0.5f - piece.Offset.y * TargetArt.PixelsPerUnit - p.height * 0.5f;
                    int solid = 0, matched = 0;
                    for (int y = 0; y < p.height; y += 3)
                        for (int x = 0; x < p.width; x += 3)
                        {
                            // Skips soft pixels along the cuts, where the piece and the whole may
                            // differ in alpha.
                            if (AlphaAt(p, x, y) < 0.9f) continue;
                            solid++;
                            // Rounds because offsets need not fall on whole pixels. A sample that
                            // lands outside the whole picture counts as solid but not as matched,
                            // so it weighs against the piece.
                            int wx = (int)MathF.Round(left + x), wy = (int)MathF.Round(top + y);
                            if (wx >= 0 && wy >= 0 && wx < whole.width && wy < whole.height && AlphaAt(whole, wx, wy) > 0.5f) matched++;
                        }
                    // Has to hold before the ratio means anything: with no solid samples, 0 >= 0
                    // would pass.
                    Assert.True(solid > 100, look.Name + " has an empty piece");
                    Assert.True(matched >= solid * 0.98f, look.Name + " piece does not sit where it was cut from");
                }
            }
        }

        [Theory]
        [InlineData("cheese", TargetKind.CheeseWheel)]
        [InlineData("orange", TargetKind.Orange)]
        [InlineData("tire", TargetKind.Tyre)]
        [InlineData("Tyre", TargetKind.Tyre)]
        [InlineData("shield", TargetKind.IronShield)]
        [InlineData("donut", TargetKind.Donut)]
        [InlineData(" pizza ", TargetKind.Pizza)]
        public void Looks_are_found_by_their_content_keys(string key, TargetKind expected)
        {
            // The cases " pizza " and "Tyre" show that surrounding spaces and upper case are
            // ignored, and "tire" and "Tyre" that two spellings lead to one look.
            Assert.True(TargetArt.TryParseKey(key, out TargetKind kind));
            Assert.Equal(expected, kind);
        }

        [Theory]
        [InlineData("")]
        [InlineData(null)]
        [InlineData("banana")]
        public void An_unknown_key_is_refused_with_the_wooden_look(string? key)
        {
            // The out value is set even when the method returns false, so a caller that ignores
            // the result still gets a usable look. Null is accepted like any unknown key.
            Assert.False(TargetArt.TryParseKey(key, out TargetKind kind));
            Assert.Equal(TargetKind.Wood, kind);
        }
    }

    public class OtherPictures
    {
        [Fact]
        public void There_are_at_least_four_distinct_full_screen_opaque_backgrounds()
        {
            Assert.True(BackgroundArt.Themes.Count >= 4);
            var hashes = new HashSet<string>();
            foreach (BackgroundTheme theme in BackgroundArt.Themes)
            {
                Sprite s = BackgroundArt.Create(theme);
                Assert.Equal((540, 960), (s.texture.width, s.texture.height));
                // 960 pixels over 10 world units makes 96 pixels per unit.
                Assert.Equal(10f, s.worldSize.y, 3);
                // Starts at the first alpha byte and reads every 97th pixel. As 97 does not divide
                // the width of 540, the samples move to other columns from row to row instead of
                // checking the same few.
                for (int i = 3; i < s.texture.pixels.Length; i += 4 * 97) Assert.Equal(255, s.texture.pixels[i]);
                hashes.Add(Hash(s.texture));
            }
            Assert.Equal(BackgroundArt.Themes.Count, hashes.Count);
        }

        [Fact]
        public void The_apple_and_its_halves_share_one_frame_of_about_half_a_unit()
        {
            Sprite apple = FruitArt.CreateApple(), left = FruitArt.CreateAppleHalf(true), right = FruitArt.CreateAppleHalf(false);
            Assert.InRange(apple.worldSize.x, 0.4f, 0.5f);
            Assert.Equal(apple.worldSize, left.worldSize);
            Assert.Equal(apple.worldSize, right.worldSize);
            // Samples two thirds of the way down, at a quarter and at three quarters of the width.
            // Each half must be solid on its own side and nearly empty on the other, although both
            // keep the whole apple's frame.
            int w = apple.texture.width, mid = apple.texture.height * 2 / 3;
            Assert.True(AlphaAt(left.texture, w / 4, mid) > 0.9f && AlphaAt(left.texture, w * 3 / 4, mid) < 0.1f);
            Assert.True(AlphaAt(right.texture, w * 3 / 4, mid) > 0.9f && AlphaAt(right.texture, w / 4, mid) < 0.1f);
        }

        [Fact]
        public void Every_interface_symbol_is_painted_and_they_all_differ()
        {
            var hashes = Enum.GetValues<UiIcon>().Select(i => Hash(UiArt.CreateGlyph(i).texture)).ToList();
            Assert.Equal(hashes.Count, hashes.Distinct().Count());
        }

        [Fact]
        public void The_knife_counter_icon_is_a_white_silhouette()
        {
            Texture t = UiArt.CreateKnifeCounterIcon().texture;
            // Fully transparent pixels are left out, but partly transparent ones at the edge must
            // be pure white too.
            for (int i = 0; i < t.pixels.Length; i += 4)
                if (t.pixels[i + 3] > 0) Assert.Equal((255, 255, 255), (t.pixels[i], t.pixels[i + 1], t.pixels[i + 2]));
        }
    }

    public class Library
    {
        [Fact]
        public void Each_engine_has_one_library_that_hands_out_a_picture_once()
        {
            using var first = new Engine();
            GameArt art = GameArt.For(first);
            Assert.Same(art, GameArt.For(first));
            Assert.Same(art.DefaultKnife, art.Knife(0));
            // The count goes by pictures, not by requests: DefaultKnife and Knife(0) are one
            // picture. Below, -1 wraps round to the last knife, so two more requests add only one.
            Assert.Equal(1, art.HandedOutCount);
            Assert.Same(art.Knife(-1), art.Knife(art.KnifeCount - 1));
            Assert.Equal(2, art.HandedOutCount);

            using var second = new Engine();
            GameArt other = GameArt.For(second);
            Assert.NotSame(art, other);
            // Each engine has its own sprite and texture (a texture carries its backend's copy) over the same pixels.
            Assert.NotSame(art.Knife(0).texture, other.Knife(0).texture);
            // Both engines hold the very same array, so a write to one engine's pixels would show
            // in the other's.
            Assert.Same(art.Knife(0).texture.pixels, other.Knife(0).texture.pixels);
        }

        [Fact]
        public void A_picture_has_its_size_at_once_and_its_pixels_only_when_they_are_first_read()
        {
            using var engine = new Engine();
            Sprite background = GameArt.For(engine).Background(BackgroundTheme.Night);
            // The size checks come before the first read of pixels, because that read is what
            // fills them in; swapping the order would leave nothing to prove.
            Assert.False(background.texture.hasPixels);
            Assert.Equal((BackgroundArt.PixelWidth, BackgroundArt.PixelHeight), (background.texture.width, background.texture.height));
            Assert.Equal(10f, background.worldSize.y, 3);
            Assert.Equal(BackgroundArt.PixelWidth * BackgroundArt.PixelHeight * 4, background.texture.pixels.Length);
            Assert.True(background.texture.hasPixels);
        }

        [Fact]
        public void Asking_again_for_a_picture_allocates_nothing()
        {
            using var engine = new Engine();
            GameArt art = GameArt.For(engine);
            // Ask is called directly and not turned into a delegate, so capturing art puts no
            // closure on the heap that would spoil the count.
            void Ask()
            {
                _ = art.Knife(3); _ = art.Target(TargetKind.Wood); _ = art.Background(0);
                _ = art.Glyph(UiIcon.Lock); _ = art.IconButton(UiIcon.Lock); _ = art.StageDot(StageDotKind.Current); _ = art.Apple;
            }
            // The first call makes and stores the pictures; only the second is measured. The
            // counter covers this thread alone, so tests running beside this one do not disturb
            // it.
            Ask();
            long before = GC.GetAllocatedBytesForCurrentThread();
            Ask();
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        [Fact]
        public void Pictures_made_on_demand_in_parallel_are_the_pictures_painted_one_by_one_with_the_same_frames()
        {
            using var engine = new Engine();
            GameArt art = GameArt.For(engine);
            // Making them all checks every declared size against the painted picture.
            art.MakeAll(parallel: true);
            for (int i = 0; i < art.KnifeCount; i++)
            {
                // The reference comes straight from KnifeArt.Create, bypassing the library, so a
                // picture mixed up or damaged by parallel work differs in hash or name.
                Assert.Equal(Hash(Knives.Value[i].texture), Hash(art.Knife(i).texture));
                Assert.Equal(Knives.Value[i].name, art.Knife(i).name);
            }
            foreach (TargetKind kind in Enum.GetValues<TargetKind>())
            {
                TargetLook painted = Looks.Value[kind], made = art.Target(kind);
                Assert.Equal(Hash(painted.Sprite.texture), Hash(made.Sprite.texture));
                Assert.Equal(painted.Pieces.Count, made.Pieces.Count);
                for (int k = 0; k < painted.Pieces.Count; k++)
                {
                    // Pieces are compared by position in the list, so their order has to match as
                    // well as their offsets, frames, names and pixels.
                    Assert.Equal(painted.Pieces[k].Offset, made.Pieces[k].Offset);
                    Assert.Equal(painted.Pieces[k].Sprite.rect, made.Pieces[k].Sprite.rect);
                    Assert.Equal(painted.Pieces[k].Sprite.name, made.Pieces[k].Sprite.name);
                    Assert.Equal(Hash(painted.Pieces[k].Sprite.texture), Hash(made.Pieces[k].Sprite.texture));
                }
            }
            Assert.Equal(Hash(UiArt.CreateKnifeCounterIcon().texture), Hash(art.KnifeCounterIcon.texture));
            Assert.Equal(Hash(FruitArt.CreateAppleIcon().texture), Hash(art.AppleIcon.texture));
        }
    }
}
