/*
 * Checks that a value can be read back as the type it was written with, that deletes work, and
 * that PlayerPrefs reaches the store the running engine was given. Theories pass a kind to Make,
 * so the same assertions run on the memory and the SQLite store. The PlayerPrefs tests build an
 * Engine first, because those static calls go through it.
 */
using Splinter.Platform;

namespace Splinter.Platform.Tests.Storage;

/// <summary>Both stores follow the same typing rules; the game reaches them through PlayerPrefs.</summary>
public sealed class PreferenceTypingTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly List<IDisposable> _owned = new();

    public void Dispose()
    {
        // The stores close before the folder is deleted, since deleting a file that is still open
        // can fail.
        foreach (var d in _owned) d.Dispose();
        _dir.Dispose();
    }

    private IPreferenceStore Make(string kind)
    {
        if (kind == "memory") return new MemoryPreferenceStore();
        var store = new SqlitePreferenceStore(_dir.Path);
        _owned.Add(store);
        return store;
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("sqlite")]
    public void A_key_read_as_another_type_gives_the_default(string kind)
    {
        var store = Make(kind);
        store.SetString("s", "12");
        store.SetInt("i", 12);
        store.SetFloat("f", 12f);
        // The text is made of digits on purpose: a store that parsed it would return 12 instead of
        // the default.
        Assert.Equal(-1, store.GetInt("s", -1));
        Assert.Equal(-1f, store.GetFloat("s", -1f));
        // Even int to float, which C# widens implicitly, is not converted: 12 was stored and -1
        // comes back.
        Assert.Equal(-1f, store.GetFloat("i", -1f));
        Assert.Equal("d", store.GetString("i", "d"));
        Assert.Equal(-1, store.GetInt("f", -1));
        Assert.Equal(0, store.GetInt("absent"));
        Assert.Equal("", store.GetString("absent"));
        Assert.True(store.HasKey("s"));
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("sqlite")]
    public void Delete_and_delete_all_leave_no_key(string kind)
    {
        var store = Make(kind);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.DeleteKey("a");
        store.DeleteKey("never there");
        Assert.False(store.HasKey("a"));
        Assert.True(store.HasKey("b"));
        store.DeleteAll();
        Assert.False(store.HasKey("b"));
        // Gives 7, not the 2 stored earlier, so the old value is gone as well as the key.
        Assert.Equal(7, store.GetInt("b", 7));
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("sqlite")]
    public void A_string_longer_than_the_cap_is_refused_with_a_short_warning_and_the_key_keeps_its_value(string kind)
    {
        var sink = new MemoryLogSink();
        var options = new EngineOptions { Preferences = Make(kind) };
        options.LogSinks.Add(sink);
        using var engine = new Splinter.Platform.Engine(options);
        string longest = new('v', PreferenceTable.MaxStringLength);
        PlayerPrefs.SetString("remote", "short");
        PlayerPrefs.SetString("remote", new string('w', PreferenceTable.MaxStringLength + 1));
        Assert.Equal("short", PlayerPrefs.GetString("remote"));
        var warning = Assert.Single(sink.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        // 65537 is MaxStringLength + 1, so this text has to change if the cap does.
        Assert.Contains("'remote' is 65537 characters long", warning.Message, StringComparison.Ordinal);
        // A message quoting the refused value would be over 65,000 characters long.
        Assert.True(warning.Message.Length < 300);
        // The cap is inclusive: a string of exactly MaxStringLength is stored.
        PlayerPrefs.SetString("remote", longest);
        Assert.Equal(longest, PlayerPrefs.GetString("remote"));
    }

    [Fact]
    public void PlayerPrefs_writes_through_the_running_engine_to_the_file()
    {
        // Disposal runs in reverse, engine before store, and both are closed before the file is
        // reopened.
        using (var store = new SqlitePreferenceStore(_dir.Path))
        using (var engine = new Splinter.Platform.Engine(new EngineOptions { Preferences = store }))
        {
            PlayerPrefs.SetInt("HighScore", 31);
            PlayerPrefs.SetFloat("Volume", 0.5f);
            PlayerPrefs.SetString("Knife", "k3");
            PlayerPrefs.Save();
            Assert.True(PlayerPrefs.HasKey("Knife"));
            // No Save follows this delete, so closing alone has to carry it to the file.
            PlayerPrefs.DeleteKey("Knife");
        }
        using var reopened = new SqlitePreferenceStore(_dir.Path);
        using var next = new Splinter.Platform.Engine(new EngineOptions { Preferences = reopened });
        Assert.Equal(31, PlayerPrefs.GetInt("HighScore"));
        Assert.Equal(0.5f, PlayerPrefs.GetFloat("Volume"));
        Assert.False(PlayerPrefs.HasKey("Knife"));
        PlayerPrefs.DeleteAll();
        Assert.False(PlayerPrefs.HasKey("HighScore"));
    }
}
