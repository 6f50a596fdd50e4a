/*
 * Follows preferences from the in-memory PreferenceStore to the file and back through
 * PreferencePersister. A persister saves in two ways: Tick, called repeatedly, writes changes
 * after a delay, and Flush writes at once and returns whether that worked. The tests move a fake
 * clock by hand and check the disk by loading into a new store, so a value that only lives in
 * memory cannot pass for a saved one. The remaining tests cover corrupt files, folders that refuse
 * writes and interrupted saves.
 */
using System.Text;
using Zephyrant.Engine.Services;
using Zephyrant.Engine.Storage;

namespace Zephyrant.Tests.Engine.Storage;

public sealed class PreferencePersisterTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Log log = new();
    /// <summary>
    /// Fake time in milliseconds, starting at 0. The persisters read this field through a lambda,
    /// so assigning it moves the clock of those that already exist.
    /// </summary>
    private long now;

    public void Dispose() => folder.Dispose();

    private PreferencePersister Persister(PreferenceStore store, string? path = null) =>
        new(store, path ?? folder.Path, log, () => now);

    /// <summary>
    /// Plays the part of the next run: a new store and persister see only what is on disk. They
    /// write to the shared log, so a failed load would also show up in tests that count its lines.
    /// </summary>
    private PreferenceStore LoadedStore(string? path = null)
    {
        var store = new PreferenceStore();
        Persister(store, path).Load();
        return store;
    }

    [Fact]
    public void Values_written_in_one_run_read_back_in_the_next()
    {
        var store = new PreferenceStore();
        var persister = Persister(store);
        store.SetInt("Coins", 12);
        store.SetFloat("Volume", 0.25f);
        store.SetString("CurrentPlane", "Zebra");
        Assert.True(persister.Flush());

        var next = LoadedStore();
        Assert.Equal(12, next.GetInt("Coins"));
        Assert.Equal(0.25f, next.GetFloat("Volume"));
        Assert.Equal("Zebra", next.GetString("CurrentPlane"));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_held_key_stays_at_its_last_flushed_value_through_timed_saves_and_moves_at_the_next_flush(bool storedBefore)
    {
        var store = new PreferenceStore();
        if (storedBefore) store.SetInt("High Score", 3);
        var persister = Persister(store);
        // This flush sets the value that the file must keep: 3 in one case, no entry at all in the
        // other.
        Assert.True(persister.Flush());
        persister.HoldUntilFlush("High Score");

        store.SetInt("High Score", 7);
        store.SetInt("Coins", 5);
        // The first Tick notices the change at time 0 and the one at 1000 finds it old enough to
        // write. Coins is there to trigger that save, so the held key has a chance to slip out
        // with it.
        persister.Tick();
        now = 1000;
        persister.Tick();
        var timed = LoadedStore();
        Assert.Equal(5, timed.GetInt("Coins"));
        // GetInt gives 0 for a missing key, so the number alone could not tell a missing entry
        // from a stored 0.
        Assert.Equal(storedBefore, timed.All.ContainsKey("High Score"));
        Assert.Equal(storedBefore ? 3 : 0, timed.GetInt("High Score"));

        // Nothing else changed since the timed save: the flush still writes the held value.
        Assert.True(persister.Flush());
        Assert.Equal(7, LoadedStore().GetInt("High Score"));
    }

    [Fact]
    public void A_change_is_written_about_a_second_after_it_was_made_not_every_frame()
    {
        var store = new PreferenceStore();
        var persister = Persister(store);
        var path = folder.File(PreferencePersister.FileName);

        store.SetInt("Coins", 1);
        persister.Tick();
        now = 600;
        // The second change must not restart the wait: counted from time 0 the save is due at
        // 1000, counted from 600 it would be due at 1600. At 999 there is still no file, and at
        // 1000 the file holds the newer value, 2.
        store.SetInt("Coins", 2);
        persister.Tick();
        now = 999;
        persister.Tick();
        Assert.False(File.Exists(path));

        now = 1000;
        persister.Tick();
        Assert.Equal(2, LoadedStore().GetInt("Coins"));
        Assert.False(persister.HasUnsavedChanges);

        // Nothing new: no write at all, however long it waits.
        File.Delete(path);
        now = 10_000;
        persister.Tick();
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void Loading_the_file_does_not_count_as_a_change()
    {
        var first = new PreferenceStore();
        first.SetInt("Coins", 3);
        Persister(first).Flush();

        var store = new PreferenceStore();
        var persister = Persister(store);
        persister.Load();
        // If loaded values counted as changes, each start would rewrite the file without need.
        Assert.False(persister.HasUnsavedChanges);
    }

    [Fact]
    public void A_corrupt_file_is_moved_aside_with_one_log_line_and_the_game_starts_from_defaults()
    {
        var path = folder.File(PreferencePersister.FileName);
        File.WriteAllText(path, "{\"Coins\": {\"type\": \"int\", \"val");

        var store = new PreferenceStore();
        var persister = Persister(store);
        persister.Load();

        Assert.Empty(store.All);
        var line = Assert.Single(log.Lines);
        Assert.Contains(path, line);
        var aside = Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.corrupt-*"));
        Assert.Contains(aside, line);
        Assert.Equal("{\"Coins\": {\"type\": \"int\", \"val", File.ReadAllText(aside));
        Assert.False(File.Exists(path));

        // Moving the bad file aside must also free its name, so saving works normally afterwards.
        store.SetInt("Coins", 10);
        Assert.True(persister.Flush());
        Assert.Equal(10, LoadedStore().GetInt("Coins"));
    }

    [Fact]
    public void An_unwritable_folder_keeps_the_values_in_memory_and_says_so_once()
    {
        var store = new PreferenceStore();
        var persister = Persister(store, folder.Unwritable());
        // The flush fails in every round, yet the log may gain only one line over all five. The
        // clock jumps 2000 a round, beyond the one-second delay, so timed saves can come due as
        // well.
        for (var i = 0; i < 5; i++)
        {
            store.SetInt("Coins", i);
            now += 2000;
            persister.Tick();
            Assert.False(persister.Flush());
        }

        Assert.Equal(4, store.GetInt("Coins"));
        var line = Assert.Single(log.Lines);
        Assert.Contains("Cannot save preferences", line);
        // A failed save must leave the change pending, otherwise no later attempt would write it.
        Assert.True(persister.HasUnsavedChanges);
    }

    [Fact]
    public void A_write_cut_short_leaves_the_last_complete_file_in_place()
    {
        var store = new PreferenceStore();
        var persister = Persister(store);
        store.SetInt("Coins", 7);
        persister.Flush();
        var path = folder.File(PreferencePersister.FileName);

        // As after a kill during a write: a half-written temporary file next to the real one.
        File.WriteAllText(path + ".tmp", "{\"Coins\": {\"ty");
        // Loading must ignore the temporary file and read only the real one.
        Assert.Equal(7, LoadedStore().GetInt("Coins"));

        // A write that fails before the rename (the temporary name is taken by a folder) leaves the old file whole.
        File.Delete(path + ".tmp");
        Directory.CreateDirectory(path + ".tmp");
        store.SetInt("Coins", 8);
        Assert.False(persister.Flush());
        Assert.Equal(7, LoadedStore().GetInt("Coins"));
        Assert.True(PreferenceFile.TryParse(File.ReadAllBytes(path), out _, out _));

        // Once the obstacle is gone the pending change goes out, replacing the stale temporary file.
        Directory.Delete(path + ".tmp");
        File.WriteAllText(path + ".tmp", "garbage");
        // No value was set since the failed flush, so this succeeds in writing 8 only because the
        // failure left the change pending.
        Assert.True(persister.Flush());
        Assert.Equal(8, LoadedStore().GetInt("Coins"));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void A_file_that_can_be_neither_read_nor_moved_aside_is_never_written_over()
    {
        // Something sits under the file's name that we cannot read as preferences nor move: a folder with data in it.
        var path = folder.File(PreferencePersister.FileName);
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "keep.txt"), "precious");

        var store = new PreferenceStore();
        var persister = Persister(store);
        persister.Load();
        store.SetInt("Coins", 1);

        // Load could not clear the name, so saving has to stay refused: the data in the way is
        // worth more than the new value, which remains readable in the store.
        Assert.False(persister.Flush());
        Assert.Equal("precious", File.ReadAllText(Path.Combine(path, "keep.txt")));
        // The single line covers both the load and the refused flush.
        Assert.Contains("cannot be moved aside", Assert.Single(log.Lines));
        Assert.Equal(1, store.GetInt("Coins"));
    }
}
