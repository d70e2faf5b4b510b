/*
 * Runs PreferenceStore against real files in a folder that PrefsFolder supplies, and against the
 * in-memory kind. Most tests plant files directly, open a store, then check the values it answers,
 * the warnings sent to its callback and what is left in the folder. A second Open on the same
 * folder plays the part of a restart, since only saved values can reach it. Warnings collect in
 * one list for the length of a test, so a count of one also proves that later opens and saves
 * added none. Two static tables feed damaged contents and unusable entries to the theories.
 */
using System.Text;
using System.Text.RegularExpressions;
using Starrun.Engine.Prefs;

namespace Starrun.Tests.Prefs;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case and disposes it afterwards, so no case
    /// sees the files or warnings of another.
    /// </summary>
    private readonly PrefsFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void FreshStoreGivesTheReadersDefaults()
    {
        // The same reads run on both kinds of store, so a default cannot depend on whether a file
        // stands behind it.
        foreach (PreferenceStore store in new[] { PreferenceStore.InMemory(), folder.Open() })
        {
            Assert.False(store.HasKey("Coins"));
            Assert.Equal(0, store.GetInt("Coins", 0));
            // A different fallback from the line above shows that the caller's own value comes
            // back, not a fixed 0.
            Assert.Equal(-1, store.GetInt("NeededPowerUP", -1));
            Assert.Equal("", store.GetString("agecheck"));
            Assert.Equal("fallback", store.GetString("agecheck", "fallback"));
        }
        // A folder without a saved file is an ordinary first start, so it is no cause for a
        // warning.
        Assert.Empty(folder.Warnings);
    }

    [Fact]
    public void GetSeesTheLastSetAndAKeyHoldsOneType()
    {
        PreferenceStore store = PreferenceStore.InMemory();
        store.SetInt("Coins", 5);
        store.SetInt("Coins", 7);
        Assert.True(store.HasKey("Coins"));
        Assert.Equal(7, store.GetInt("Coins", 0));
        // The number 7 is not turned into the text "7": a read of the other type gets its
        // fallback.
        Assert.Equal("none", store.GetString("Coins", "none"));

        // Setting a text replaces the number under the same key, so the integer read below falls
        // back to -3.
        store.SetString("Coins", "text now");
        Assert.Equal("text now", store.GetString("Coins"));
        Assert.Equal(-3, store.GetInt("Coins", -3));

        // Keys are case-sensitive.
        Assert.False(store.HasKey("coins"));
    }

    [Fact]
    public void NothingIsDurableBeforeSave()
    {
        // Puts 10 on disk first, so that the reads below can tell the saved value from the pending
        // 99.
        folder.SaveWith(s => s.SetInt("Coins", 10));

        PreferenceStore first = folder.Open();
        first.SetInt("Coins", 99);
        first.SetString("agecheck", "yes");
        // Each Open reads the disk again, while 99 and "yes" exist only in the memory of the first
        // store.
        Assert.Equal(10, folder.Open().GetInt("Coins", 0));
        Assert.False(folder.Open().HasKey("agecheck"));

        first.Save();
        PreferenceStore reopened = folder.Open();
        Assert.Equal(99, reopened.GetInt("Coins", 0));
        Assert.Equal("yes", reopened.GetString("agecheck"));
        Assert.Equal(folder.Main, reopened.FilePath);
    }

    [Fact]
    public void EachWriteOfTheStoreIsTheFileItsSaveWrites()
    {
        PreferenceStore store = folder.Open();
        store.SetInt("Coins", 5);
        store.SetString("agecheck", "ok \"quoted\"");
        // The changes build on each other in one store: nothing new, a number replaced by a longer
        // one, forty more keys, then a number that becomes an empty text. Together they cover
        // output that grows and a key that changes type.
        foreach (var change in new Action[] { () => { }, () => store.SetInt("Coins", -40), () => { for (int i = 0; i < 40; i++) store.SetInt("Key" + i, i); }, () => store.SetString("Coins", "") })
        {
            change();
            store.Save();
            byte[] saved = File.ReadAllBytes(folder.Main);
            Assert.Equal(saved, Written(store));
            // The second write must give the same bytes, so WriteTo may leave nothing behind that
            // alters a later one.
            Assert.Equal(saved, Written(store));
        }
        Assert.Empty(folder.Warnings);

        static byte[] Written(PreferenceStore store)
        {
            using var stream = new MemoryStream();
            store.WriteTo(stream);
            return stream.ToArray();
        }
    }

    [Fact]
    public void FolderIsCreatedByTheFirstSave()
    {
        string nested = Path.Combine(folder.Path, "not", "there", "yet");
        // Three levels of the path are missing. Open has to accept that without a warning, and
        // Save has to create them all.
        PreferenceStore store = PreferenceStore.Open(nested, folder.Warnings.Add);
        store.SetInt("Level", 3);
        store.Save();

        Assert.Equal(3, PreferenceStore.Open(nested, folder.Warnings.Add).GetInt("Level", 1));
        Assert.Empty(folder.Warnings);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void IntegersSurviveASave(int value)
    {
        folder.SaveWith(s => s.SetInt("Value", value));
        // The fallback 12345 is none of the tested values, so a lost value cannot pass for a
        // stored one.
        Assert.Equal(value, folder.Open().GetInt("Value", 12345));
    }

    [Theory]
    [InlineData("")]
    [InlineData("plain")]
    [InlineData("déjà vu, Grüße, 日本語, 🚀")]
    [InlineData("say \"hi\" \\ back\\slash / slash")]
    [InlineData("line one\nline two\r\n\ttabbed \u0000 nul \u001f")]
    [InlineData("<script>&amp;</script> '")]
    public void TextsSurviveASave(string value)
    {
        // The same text as a key checks that keys are escaped as carefully as values.
        folder.SaveWith(s =>
        {
            s.SetString("agecheck", value);
            s.SetInt("key " + value, 1);
        });
        PreferenceStore reopened = folder.Open();
        // For the empty text, the fallback "absent" is what separates a stored "" from a missing
        // key.
        Assert.Equal(value, reopened.GetString("agecheck", "absent"));
        Assert.Equal(1, reopened.GetInt("key " + value, 0));
        Assert.Empty(folder.Warnings);
    }

    [Fact]
    public void SaveKeepsThePreviousFileAsBackup()
    {
        PreferenceStore store = folder.Open();
        store.SetInt("Coins", 1);
        store.Save();
        // The first save has no earlier file to keep, so there is no backup yet.
        Assert.False(File.Exists(folder.Backup));

        store.SetInt("Coins", 2);
        store.Save();
        byte[] firstSave = File.ReadAllBytes(folder.Backup);

        // Setting the values it already holds is no change: no write, so the backup stays the first save.
        store.SetInt("Coins", 2);
        // If this save did write, the current file with 2 would become the backup and the
        // comparison below would fail.
        store.Save();
        Assert.Equal(firstSave, File.ReadAllBytes(folder.Backup));

        store.SetInt("Coins", 3);
        store.Save();
        // After saves of 1, 2 and 3 the backup holds 2. Moving it into place and reading it proves
        // that it is a complete file in its own right.
        File.Move(folder.Backup, folder.Main, overwrite: true);
        Assert.Equal(2, folder.Open().GetInt("Coins", 0));
        Assert.False(File.Exists(folder.Temp));
    }

    /// <summary>
    /// A file counts as good only if it is one JSON object with unique keys whose values are texts
    /// or 32-bit integers. One bad entry condemns the whole file, even where the JSON itself is
    /// well formed, as with the array or the repeated key. The integer case is the smallest one too
    /// large: 2147483648 is int.MaxValue + 1.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "garbage", [0x00, 0xFF, 0x13, 0x37, 0x42] },
        { "empty file", [] },
        { "truncated object", Utf8("{\n  \"Coins\": 120,\n  \"Level\": 4") },
        { "truncated number", Utf8("{\"Coins\": 12") },
        { "trailing content", Utf8("{\"Coins\": 12} {\"Coins\": 13}") },
        { "array", Utf8("[1, 2, 3]") },
        { "bare number", Utf8("42") },
        { "fraction", Utf8("{\"Coins\": 1.5}") },
        { "beyond int32", Utf8("{\"Coins\": 2147483648}") },
        { "boolean", Utf8("{\"SoundON\": true}") },
        { "null", Utf8("{\"Coins\": null}") },
        { "nested object", Utf8("{\"Coins\": {\"a\": 1}}") },
        { "repeated key", Utf8("{\"Coins\": 1, \"Coins\": 2}") },
        { "invalid UTF-8 text", [.. Utf8("{\"agecheck\": \""), 0xC3, 0x28, .. Utf8("\"}")] },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFileIsMovedAsideAndTheBackupIsUsed(string damage, byte[] content)
    {
        // The label only names the case in the test results; the discard keeps the parameter from
        // counting as unused.
        _ = damage;
        WriteGoodFile(folder.Backup, coins: 250);
        File.WriteAllBytes(folder.Main, content);

        PreferenceStore store = folder.Open();

        Assert.Equal(250, store.GetInt("Coins", 0));
        string moved = Assert.Single(folder.DamagedFiles());
        // The name carries a stamp of eight and six digits, and the closing $ allows no further
        // ending when the name is still free.
        Assert.Matches(new Regex(@"prefs\.json\.damaged-\d{8}-\d{6}$"), moved);
        Assert.Equal(content, File.ReadAllBytes(moved));
        // Opening restores the values in memory only. The current file stays absent until the next
        // save.
        Assert.False(File.Exists(folder.Main));
        string warning = Assert.Single(folder.Warnings);
        Assert.Contains(moved, warning);
        // The warning has to fit on a single line, whatever the damage was.
        Assert.DoesNotContain('\n', warning);

        // The next save makes the restored values current again and leaves the damaged file alone.
        store.Save();
        Assert.Equal(250, folder.Open().GetInt("Coins", 0));
        Assert.Single(folder.Warnings);
        Assert.Equal(content, File.ReadAllBytes(moved));
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFileWithoutAGoodBackupGivesTheDefaults(string damage, byte[] content)
    {
        _ = damage;
        File.WriteAllBytes(folder.Main, content);
        // The backup is cut off in the middle of its object, so neither file can be read.
        File.WriteAllBytes(folder.Backup, Utf8("{\"Coins\": 77"));

        PreferenceStore store = folder.Open();

        Assert.False(store.HasKey("Coins"));
        string[] moved = folder.DamagedFiles();
        Assert.Equal(2, moved.Length);
        string warning = Assert.Single(folder.Warnings);
        // Both files are set aside in one open, and a single warning has to name the two new
        // paths.
        Assert.All(moved, path => Assert.Contains(path, warning));
        Assert.False(File.Exists(folder.Main));
        Assert.False(File.Exists(folder.Backup));
    }

    [Fact]
    public void DamagedFileWithNoBackupAtAllIsReportedOnce()
    {
        File.WriteAllText(folder.Main, "not json");

        PreferenceStore store = folder.Open();

        Assert.False(store.HasKey("Coins"));
        string moved = Assert.Single(folder.DamagedFiles());
        // The absent backup adds no second warning; the one message is about the file that was
        // moved.
        Assert.Contains(moved, Assert.Single(folder.Warnings));
    }

    [Fact]
    public void EachDamagedFileKeepsANameOfItsOwn()
    {
        File.WriteAllText(folder.Main, "first damage");
        folder.Open();
        File.WriteAllText(folder.Main, "second damage");
        // Both opens can fall within the same second, so the time stamp alone would not keep the
        // two names apart.
        folder.Open();

        string[] moved = folder.DamagedFiles();
        Assert.Equal(2, moved.Length);
        // Sorting the contents makes the check independent of the order in which the folder lists
        // its files.
        Assert.Equal(["first damage", "second damage"], moved.Select(File.ReadAllText).Order());
    }

    /// <summary>
    /// The first temp file is complete and valid JSON, the second is cut off. Neither may win over
    /// the current file, so 999 must not appear, and both are deleted at open without a warning.
    /// </summary>
    [Theory]
    [InlineData("{\"Coins\": 999}")]
    [InlineData("{\"Coins\": 9")]
    public void TempFileOfAnInterruptedSaveNeverReplacesTheGoodFile(string temp)
    {
        WriteGoodFile(folder.Main, coins: 40);
        File.WriteAllText(folder.Temp, temp);

        PreferenceStore store = folder.Open();

        Assert.Equal(40, store.GetInt("Coins", 0));
        Assert.False(File.Exists(folder.Temp));
        Assert.Empty(folder.Warnings);
        Assert.Empty(folder.DamagedFiles());
    }

    [Fact]
    public void SaveInterruptedAfterTheOldFileBecameTheBackupStillFindsTheBackup()
    {
        // The moment between "current file renamed to backup" and "temp renamed to current".
        WriteGoodFile(folder.Backup, coins: 40);
        File.WriteAllText(folder.Temp, "{\"Coins\": 4");

        PreferenceStore store = folder.Open();

        Assert.Equal(40, store.GetInt("Coins", 0));
        // With the current file gone, falling back is worth a warning, and it names the backup
        // that was used.
        Assert.Contains(folder.Backup, Assert.Single(folder.Warnings));
        // As after damage, restored values are written although nothing was set, and the open
        // below finds them.
        store.Save();
        Assert.Equal(40, folder.Open().GetInt("Coins", 0));
    }

    /// <summary>
    /// The store opens on an empty folder, then a file with 600 coins appears behind its back. Save
    /// must notice that this is not the file it knows and move it aside before writing its own, so
    /// neither set of values is lost.
    /// </summary>
    [Fact]
    public void SaveNeverOverwritesAFileItDidNotRead()
    {
        PreferenceStore store = folder.Open();
        WriteGoodFile(folder.Main, coins: 600);
        store.SetInt("Coins", 1);

        store.Save();

        Assert.Equal(1, folder.Open().GetInt("Coins", 0));
        string moved = Assert.Single(folder.DamagedFiles());
        Assert.Contains("600", File.ReadAllText(moved));
        Assert.Contains(moved, Assert.Single(folder.Warnings));
    }

    [Fact]
    public void SaveThatCannotWriteWarnsAndKeepsTheValues()
    {
        // A regular file where the folder should be blocks every write, even for root.
        string blocker = folder.File("blocker");
        File.WriteAllText(blocker, "");
        string unwritable = Path.Combine(blocker, "starrun");
        PreferenceStore store = PreferenceStore.Open(unwritable, folder.Warnings.Add);
        store.SetInt("Coins", 5);

        store.Save();

        Assert.Contains(unwritable, Assert.Single(folder.Warnings));
        // A failed save must not drop or roll back what is held in memory.
        Assert.Equal(5, store.GetInt("Coins", 0));

        // The change is still pending, so the next save writes it once the folder can be made.
        File.Delete(blocker);
        store.Save();
        Assert.Equal(5, PreferenceStore.Open(unwritable, folder.Warnings.Add).GetInt("Coins", 0));
        // Still the one warning from the failed save: neither the later success nor the new open
        // adds to it.
        Assert.Single(folder.Warnings);
    }

    /// <summary>What a hostile folder can hold where the current file belongs, and what the store then reports.</summary>
    public static TheoryData<string, string> UnusableEntries => new()
    {
        { "folder", "is a folder" },
        { "named pipe", "is a named pipe" },
        { "link to a device", "is a device" },
        { "too large", "larger than 16 MB" },
    };

    [Theory]
    [MemberData(nameof(UnusableEntries))]
    public void AnEntryThatIsNotAUsableFileIsSetAsideAndTheBackupIsUsed(string entry, string reported)
    {
        WriteGoodFile(folder.Backup, coins: 250);
        MakeEntry(folder.Main, entry);

        PreferenceStore store = folder.Open();

        Assert.Equal(250, store.GetInt("Coins", 0));
        // Looks for entries of every kind, because what was moved may be a folder, a pipe or a
        // link.
        string moved = Assert.Single(Directory.GetFileSystemEntries(folder.Path, PreferenceStore.FileName + ".damaged-*"));
        string warning = Assert.Single(folder.Warnings);
        Assert.Contains(reported, warning);
        Assert.Contains(moved, warning);
        // Path.Exists also sees folders, for which File.Exists would answer false and let the
        // check pass wrongly.
        Assert.False(Path.Exists(folder.Main));

        // With the entry out of the way, saving works normally, and the total stays at one
        // warning.
        store.SetInt("Coins", 260);
        store.Save();
        Assert.Equal(260, folder.Open().GetInt("Coins", 0));
        Assert.Single(folder.Warnings);
    }

    [Fact]
    public void AFileBehindALinkIsReadAndSavedWithTheLinkKept()
    {
        Directory.CreateDirectory(folder.File("synced"));
        string real = folder.File("synced/prefs.json");
        WriteGoodFile(real, coins: 70);
        File.CreateSymbolicLink(folder.Main, real);

        PreferenceStore store = folder.Open();
        Assert.Equal(70, store.GetInt("Coins", 0));
        store.SetInt("Coins", 71);
        store.Save();

        // Renaming a new file onto the link's own path would replace the link with a regular file,
        // so the save has to work on the target instead.
        Assert.Equal(real, new FileInfo(folder.Main).LinkTarget);
        Assert.Contains("71", File.ReadAllText(real));
        // The backup holds the state before the save and lies beside the link, not beside the real
        // file.
        Assert.Contains("70", File.ReadAllText(folder.Backup));
        Assert.Empty(folder.Warnings);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFileThatCannotBeReadIsKeptAndNeverSavedOver(bool withBackup)
    {
        // Reading a process's own memory from offset 0 fails with an I/O error, for root as well: a file that is
        // there but cannot be read, as one without read permission is for a player.
        File.CreateSymbolicLink(folder.Main, "/proc/self/mem");
        if (withBackup) WriteGoodFile(folder.Backup, coins: 250);

        PreferenceStore store = folder.Open();

        // The backup's values serve when there is one; without it the reader's default of 0 comes
        // back.
        Assert.Equal(withBackup ? 250 : 0, store.GetInt("Coins", 0));
        Assert.Contains("cannot be read", Assert.Single(folder.Warnings));
        // Unlike a damaged file, one that cannot be read stays in its place, since its contents
        // may still be good.
        Assert.Empty(folder.DamagedFiles());

        store.SetInt("Coins", 300);
        store.Save();
        store.SetInt("Coins", 301);
        store.Save();
        Assert.Equal("/proc/self/mem", new FileInfo(folder.Main).LinkTarget);
        // Two refused saves add nothing to the warning given at open.
        Assert.Single(folder.Warnings);

        // Once the file is out of the way, the next save point keeps what was set meanwhile.
        File.Delete(folder.Main);
        // Nothing is set after the delete. The value 301 is written because the refused saves left
        // it pending.
        store.Save();
        Assert.Equal(301, folder.Open().GetInt("Coins", 0));
    }

    [Theory]
    [InlineData("prefs.json.bak", 1)]
    [InlineData("prefs.json.tmp", 0)]
    [InlineData("own temp file", 0)]
    public void AFolderNamedLikeTheBackupOrATempFileDoesNotStopTheSaves(string obstacle, int warnings)
    {
        folder.SaveWith(s => s.SetInt("Coins", 1));
        // The process id is known only at run time and cannot stand in an attribute, so a marker
        // text is exchanged for the real name here and again below.
        Directory.CreateDirectory(folder.File(obstacle == "own temp file" ? $"{PreferenceStore.FileName}.tmp.{Environment.ProcessId}" : obstacle));

        PreferenceStore store = folder.Open();
        // Three rounds of save and reopen meet the obstacle again and again. The expected count
        // covers them all, so a folder in the backup's place is reported once and one in a temp
        // file's place not at all.
        for (int coins = 2; coins <= 4; coins++)
        {
            store.SetInt("Coins", coins);
            store.Save();
            Assert.Equal(coins, folder.Open().GetInt("Coins", 0));
        }
        Assert.Equal(warnings, folder.Warnings.Count);
        Assert.True(Directory.Exists(folder.File(obstacle == "own temp file" ? $"{PreferenceStore.FileName}.tmp.{Environment.ProcessId}" : obstacle)));
    }

    [Fact]
    public void AFolderThatAppearsWhereTheFileGoesIsSetAsideOnce()
    {
        PreferenceStore store = folder.Open();
        // Created after the open, so it is the save and not the start that has to deal with the
        // folder.
        Directory.CreateDirectory(folder.Main);
        store.SetInt("Coins", 5);

        store.Save();

        Assert.Equal(5, folder.Open().GetInt("Coins", 0));
        string warning = Assert.Single(folder.Warnings);
        Assert.Contains("is a folder", warning);
        // The folder itself is moved, not deleted, so whatever it holds is kept.
        Assert.True(Directory.Exists(Assert.Single(Directory.GetDirectories(folder.Path, "*.damaged-*"))));
    }

    [Fact]
    public void OnlyTheTempFilesOfGoneProcessesAreRemovedAtStart()
    {
        WriteGoodFile(folder.Main, coins: 40);
        string Temp(string ending) => folder.File($"{PreferenceStore.FileName}.tmp{ending}");
        // Names without an id, with this process's id and with an id no running process is
        // expected to have. The own id counts as stale too, because this process has no save under
        // way when the store opens.
        string[] stale = [Temp(""), Temp($".{Environment.ProcessId}"), Temp(".999999999"), Temp(".999999999.2")];
        // Process 1 lives as long as the system does: its file is another copy's save in progress.
        string live = Temp(".1");
        foreach (string temp in stale.Append(live)) File.WriteAllText(temp, "{\"Coins\": 9");

        Assert.Equal(40, folder.Open().GetInt("Coins", 0));

        Assert.All(stale, temp => Assert.False(File.Exists(temp), temp));
        Assert.True(File.Exists(live));
        Assert.Empty(folder.Warnings);
    }

    [Fact]
    public void EveryCauseOfAFailedSaveIsReportedOnceAndTheNextSaveTriesAgain()
    {
        string blocker = folder.File("blocker");
        File.WriteAllText(blocker, "");
        PreferenceStore store = PreferenceStore.Open(Path.Combine(blocker, "starrun"), folder.Warnings.Add);
        // Each round has a new value to write, so each save really tries and fails, yet the same
        // cause is reported only the first time.
        for (int coins = 1; coins <= 3; coins++)
        {
            store.SetInt("Coins", coins);
            store.Save();
        }
        Assert.Single(folder.Warnings);

        File.Delete(blocker);
        store.Save();
        // The one successful save writes the latest value, 3, not the first that failed.
        Assert.Equal(3, PreferenceStore.Open(Path.Combine(blocker, "starrun"), folder.Warnings.Add).GetInt("Coins", 0));
        Assert.Single(folder.Warnings);
    }

    [Fact]
    public void AValueOfTheWrongTypeWarnsOnceNamingTheKey()
    {
        // Both types are allowed in a file, so it is not damaged. Only the types the readers ask
        // for differ: "500" is not parsed into a number, and 7 is not turned into text.
        File.WriteAllText(folder.Main, "{\"Coins\": \"500\", \"agecheck\": 7}");
        PreferenceStore store = folder.Open();

        Assert.Equal(0, store.GetInt("Coins", 0));
        Assert.Equal(0, store.GetInt("Coins", 0));
        Assert.Equal("", store.GetString("agecheck"));

        // Three mismatched reads give two warnings, one for each key, in the order in which the
        // keys were first read.
        Assert.Equal(2, folder.Warnings.Count);
        Assert.Contains("\"Coins\"", folder.Warnings[0]);
        Assert.Contains("\"agecheck\"", folder.Warnings[1]);
    }

    /// <summary>
    /// 2147483640 + 100 would be 2147483740, above int.MaxValue, so 2147483647 is stored. Plain int
    /// addition would wrap round to a negative total. The third row is the mirror case at the lower
    /// end, and the last shows that a sum within range may change sign.
    /// </summary>
    [Theory]
    [InlineData(2147483640, 100, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(-2147483640, -100, int.MinValue)]
    [InlineData(5, -7, -2)]
    public void AddingToAStoredNumberStopsAtTheEndsOfItsRange(int stored, int amount, int sum)
    {
        PreferenceStore store = PreferenceStore.InMemory();
        store.SetInt("MissionTotalDistance", stored);
        // The returned sum must equal what the store then holds, also when it was capped.
        Assert.Equal(sum, store.AddInt("MissionTotalDistance", 0, amount));
        Assert.Equal(sum, store.GetInt("MissionTotalDistance", 0));
    }

    [Fact]
    public void ARequestedSaveIsMadeOnceWhenAskedFor()
    {
        PreferenceStore store = folder.Open();
        store.SetInt("Coins", 8);
        store.RequestSave();
        store.RequestSave();
        // A request only marks the store; the file appears when SaveIfRequested runs. Two requests
        // leave one mark, which that call clears.
        Assert.False(File.Exists(folder.Main));

        store.SaveIfRequested();
        Assert.Equal(8, folder.Open().GetInt("Coins", 0));
        Assert.False(store.SaveRequested);
    }

    [Fact]
    public void InMemoryStoreKeepsItsValuesAcrossSave()
    {
        PreferenceStore store = PreferenceStore.InMemory();
        store.SetInt("Coins", 5);
        // Save has no file to write here and must simply leave the values alone.
        store.Save();
        Assert.Null(store.FilePath);
        Assert.Equal(5, store.GetInt("Coins", 0));
    }

    private static void MakeEntry(string path, string entry)
    {
        switch (entry)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "named pipe":
                // Waits for the command to end, so that the pipe exists before the store opens the
                // folder.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path])) mkfifo.WaitForExit();
                break;
            case "link to a device":
                // This device never reaches an end, so a store that tried to read it whole would
                // not finish.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "too large":
                // The text alone has as many characters as the limit has bytes, and the JSON
                // around it adds 16 more. The content is otherwise valid, so size is the only
                // reason to refuse it.
                File.WriteAllText(path, "{\"agecheck\": \"" + new string('x', PreferenceStore.MaxFileBytes) + "\"}");
                break;
        }
    }

    /// <summary>
    /// Writes the JSON directly instead of through a store, so that the setup does not rest on Save
    /// and leaves no backup behind.
    /// </summary>
    private static void WriteGoodFile(string path, int coins) =>
        File.WriteAllText(path, $"{{\"Coins\": {coins}, \"agecheck\": \"ok\"}}");

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);
}
