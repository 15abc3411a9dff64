/*
 * Checks how GameLevelData saves the level and cash to a file and loads them back. Progress makes
 * a record attached to the test runtime, and records on the same runtime use the same file, so one
 * can save and another load. The tests write good, hand-built, damaged, out-of-range and locked
 * files, then compare the values in memory, the log and the bytes on disk. A load that fails must
 * keep the values already held, and a save that fails must keep the file already there.
 */
using System.Formats.Nrbf;
using Fieldstrike.Game.Shared;
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Tests;

namespace Fieldstrike.Game.Tests.Flow;

public class SaveFileTests
{
    private static GameLevelData Progress(TestRuntime t, int level = 1, int cash = 0)
    {
        // The values are set only in memory. Nothing is read or written until LoadData or SaveData
        // is called, so these are the values a failed load has to leave in place.
        var data = new GameLevelData { intValue = level, totalCash = cash };
        data.Attach(t.Runtime);
        return data;
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(7, 250)]
    [InlineData(8, int.MaxValue)]
    public void WhatIsSavedIsLoadedBackExactly_AndDecodesAsTheProgressRecord(int level, int cash)
    {
        using var t = new TestRuntime();
        Assert.True(Progress(t, level, cash).SaveData());

        // 99 is in none of the rows, so a load that did nothing could not pass.
        var loaded = Progress(t, 99, 99);
        loaded.LoadData();
        Assert.Equal((level, cash), (loaded.intValue, loaded.totalCash));
        Assert.Contains($"Loaded Data: {level}, Total Cash: {cash}", t.Memory.Texts(LogLevel.Info));

        using var file = File.OpenRead(loaded.FilePath);
        // The file is also read with the platform's own decoder, so a mistake shared by the game's
        // writer and reader would still show.
        var record = (ClassRecord)NrbfDecoder.Decode(file);
        Assert.Equal("SerializableGameLevelData", record.TypeName.FullName);
        Assert.Equal((level, cash), (record.GetInt32("intValue"), record.GetInt32("totalCash")));
    }

    [Fact]
    public void AStreamBuiltByHandIsRead()
    {
        // Header, library "GameScripts, ...", class record with two Int32 members (7, 250), message end.
        var bytes = new List<byte> { 0, 1, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 1, 0, 0, 0, 0, 0, 0, 0, 12, 2, 0, 0, 0 };
        // The length goes in as a single byte of the character count. That holds for these strings
        // because they are plain ASCII and shorter than 128.
        void Str(string s) { bytes.Add((byte)s.Length); bytes.AddRange(System.Text.Encoding.UTF8.GetBytes(s)); }
        Str("GameScripts, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null");
        bytes.AddRange([5, 1, 0, 0, 0]);
        Str("SerializableGameLevelData");
        bytes.AddRange([2, 0, 0, 0]);
        Str("intValue");
        Str("totalCash");
        bytes.AddRange([0, 0, 8, 8, 2, 0, 0, 0, 7, 0, 0, 0, 250, 0, 0, 0, 11]);
        // The total guards the hand-typed bytes: a slip in a number or a name fails here and not
        // as a puzzling load error.
        Assert.Equal(160, bytes.Count);

        using var t = new TestRuntime();
        var progress = Progress(t);
        File.WriteAllBytes(progress.FilePath, bytes.ToArray());
        progress.LoadData();

        Assert.Equal((7, 250), (progress.intValue, progress.totalCash));
    }

    [Theory]
    [InlineData(0, "Error loading data: ")]       // zero-length file
    [InlineData(40, "Error loading data: ")]      // cut short in the library record
    [InlineData(-1, "Loaded data is null. Make sure the saved data is valid.")] // a well-formed stream of another class
    public void ADamagedOrForeignFile_LeavesTheValuesAndSaysWhy(int keepBytes, string expected)
    {
        using var t = new TestRuntime();
        t.ExpectedErrors.Add("Error loading data: ");
        var progress = Progress(t, 3, 40);
        var good = SaveFile.Write(new SerializableGameLevelData(9, 9));
        // A count of zero or more keeps that many bytes of a good file. -1 is no length but picks
        // the whole stream with another class name.
        var bytes = keepBytes >= 0 ? good[..keepBytes] : RenameClass(good, "SomeOtherRecordOfTheGame");
        File.WriteAllBytes(progress.FilePath, bytes);

        progress.LoadData();

        Assert.Equal((3, 40), (progress.intValue, progress.totalCash));
        // The message ending in "valid." is complete as it stands. The error message is only a
        // prefix, so something must follow it to say what went wrong.
        Assert.Contains(t.Memory.Texts(), l => l.StartsWith(expected) && (expected.EndsWith("valid.") || l.Length > expected.Length));
    }

    private static byte[] RenameClass(byte[] stream, string sameLengthName)
    {
        var from = System.Text.Encoding.UTF8.GetBytes(SaveFile.ClassName);
        var at = stream.AsSpan().IndexOf(from);
        var copy = stream.ToArray();
        // The new name overwrites the old one in place, so it has to fill exactly the same bytes
        // or the stream would no longer parse. The 24 characters passed in get one underscore to
        // reach the 25 of the class name.
        System.Text.Encoding.UTF8.GetBytes(sameLengthName.PadRight(from.Length, '_')).CopyTo(copy, at);
        return copy;
    }

    /// <summary>
    /// The rows show the limits: levels run from 1 to 8 and cash starts at 0. A value outside moves
    /// to the nearest end, so level 9 plays as 8 and cash of -1 as 0, while valid cash of 10 is
    /// kept.
    /// </summary>
    public static TheoryData<int, int, int, int> OutOfRange => new()
    {
        // saved level and cash, played level and cash
        { 0, 10, 1, 10 },
        { 9, 10, 8, 10 },
        { int.MinValue, -1, 1, 0 },
        { int.MaxValue, int.MinValue, 8, 0 },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void ALevelOrCashOutOfRange_IsPlayedAtTheNearestValidValue_WithAWarning_AndTheFileWaitsForTheNextSave(int level, int cash, int playedLevel, int playedCash)
    {
        using var t = new TestRuntime();
        // Saving does not correct the values, which is how the test gets an out-of-range file.
        Assert.True(Progress(t, level, cash).SaveData());
        var saved = File.ReadAllBytes(Progress(t).FilePath);

        var loaded = Progress(t, 3, 3);
        loaded.LoadData();
        Assert.Equal((playedLevel, playedCash), (loaded.intValue, loaded.totalCash));
        // The warning must name the value used instead. Where the level was corrected, that figure
        // is sought, such as "plays with 8" for a saved 9.
        Assert.Contains(t.Memory.Texts(LogLevel.Warning), l => l.Contains("is outside") && l.Contains($"plays with {(playedLevel != level ? playedLevel : playedCash)}"));
        // Loading corrects only the values in memory; the file keeps its old bytes until SaveData
        // writes the corrected ones.
        Assert.Equal(saved, File.ReadAllBytes(loaded.FilePath));

        Assert.True(loaded.SaveData());
        Assert.Equal(SaveFile.Write(new SerializableGameLevelData(playedLevel, playedCash)), File.ReadAllBytes(loaded.FilePath));
    }

    public static TheoryData<string> UnreadableFiles => new(Platform.Tests.Storage.UnreadableFile.Kinds);

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void ASaveThatCannotBeRead_StartsWithDefaults_AndIsNeverWrittenOver(string what)
    {
        using var t = new TestRuntime();
        t.ExpectedErrors.Add("Error loading data: ");
        var progress = Progress(t, 1, 0);
        Platform.Tests.Storage.UnreadableFile.Make(progress.FilePath, what);

        progress.LoadData();
        Assert.Equal((1, 0), (progress.intValue, progress.totalCash));
        Assert.Contains(t.Memory.Texts(LogLevel.Error), l => l.StartsWith("Error loading data: "));
        // The failed read leaves a reason that also blocks saving, so starting with defaults
        // cannot replace a file that may still hold the player's progress.
        Assert.Contains("cannot be read", progress.CannotSaveBecause);

        // A changed level gives the save something new to write, yet it must be refused and the
        // file left as it was.
        progress.intValue = 2;
        Assert.False(progress.SaveData());
        Platform.Tests.Storage.UnreadableFile.AssertUntouched(progress.FilePath, what);
    }

    [Fact]
    public void NoFile_WarnsAndKeepsTheAuthoredValues()
    {
        using var t = new TestRuntime();
        var progress = Progress(t, 1, 0);
        progress.LoadData();
        Assert.Equal((1, 0), (progress.intValue, progress.totalCash));
        // A missing file is no error: it logs a warning, and no expected error has to be
        // registered for it.
        Assert.Contains("No saved data found.", t.Memory.Texts(LogLevel.Warning));
    }

    [Fact]
    public void AFileThatCannotBeOpened_IsLoggedAndTheStartUpGoesOn()
    {
        using var t = new TestRuntime();
        t.ExpectedErrors.Add("Error loading data: ");
        var progress = Progress(t, 2, 5);
        progress.SaveData();
        // The open handle shares nothing, so the load's own attempt to open the file fails
        // although the file is sound. It is released when the using block ends.
        using (new FileStream(progress.FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            progress.LoadData();

        Assert.Equal((2, 5), (progress.intValue, progress.totalCash));
        Assert.Contains(t.Memory.Texts(LogLevel.Error), l => l.StartsWith("Error loading data: "));
    }

    [Fact]
    public void TwoSavesLeaveAFileOfOneSavesSize_AndAFailedSaveLeavesThePreviousFileWhole()
    {
        using var t = new TestRuntime();
        t.ExpectedErrors.Add("Error saving data: ");
        var progress = Progress(t, 4, 100);
        progress.SaveData();
        var once = File.ReadAllBytes(progress.FilePath);
        progress.SaveData();
        // Equal length shows that the second save replaced the first instead of adding to it.
        Assert.Equal(once.Length, new FileInfo(progress.FilePath).Length);

        using var full = t.RefuseWrites();
        // The cash changes before the refused save, so a file even partly rewritten would differ
        // from the bytes kept from the first save.
        progress.totalCash = 5000;
        Assert.False(progress.SaveData());
        Assert.Equal(once, File.ReadAllBytes(progress.FilePath));
    }
}
