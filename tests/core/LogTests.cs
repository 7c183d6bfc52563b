/*
 * Checks the logging parts: the bounded history, the filter that holds back repeated messages, the
 * size limit of the log file and the dated copy of it. The filter tests call a RepeatFilter
 * directly and read from _sent what it lets through, so they do not depend on the global log. The
 * file tests work in the data folder and close the log before they read it.
 */
using Ostrevin.Core.Logs;
using Ostrevin.Engine.Platform.Storage;
using Ostrevin.Testing;

namespace Ostrevin.Core.Tests;

public sealed class LogTests : EngineTest
{
    private readonly List<string> _sent = [];
    private readonly RepeatFilter _filter;

    /// <summary>
    /// Condition and stack trace are joined, so the expected texts also show whether a trace was
    /// passed on.
    /// </summary>
    public LogTests() => _filter = new RepeatFilter((condition, stackTrace, _) => _sent.Add(condition + stackTrace));

    [Fact]
    public void The_history_keeps_the_newest_messages()
    {
        var history = new SceneObject().AddComponent<LogManager>();
        for (var i = 1; i <= 31; i++)
            Log.Warning($"{i}");
        // One message more than the 30 that fit, so "1" is gone and the oldest left is "2".
        Assert.Equal((30, "2"), (history.LogHistory.Count, history.LogHistory[0].Condition));

        // Lowering the limit trims the history at once, without waiting for the next message.
        history.MaxLogHistory = 2;
        Assert.Equal([new("30", "", LogType.Warning), new("31", "", LogType.Warning)], history.LogHistory);

        history.ClearHistory();
        Assert.Empty(history.LogHistory);
    }

    [Fact]
    public void A_storm_is_sent_once_and_summed_up_by_the_first_message_five_seconds_later()
    {
        var storm = new string('x', 300);
        for (var i = 0; i < 50; i++)
        {
            // The traces differ, yet the warnings count as repeats, and what is sent carries no
            // trace.
            _filter.Pass(storm, $"trace {i}", LogType.Warning);
            Step();
        }

        // Only 4.2 seconds pass after the last repeat, so the five seconds count from the first
        // message. Nothing is sent when they are over; the next message brings the summary, with
        // 50 - 1 = 49 repeats and the text cut to 200 characters.
        Advance(4.2);
        Assert.Equal([storm], _sent);

        _filter.Pass(storm, "", LogType.Warning);
        Assert.Equal([storm, $"Suppressed 49 repeats of: {storm[..200]}", storm], _sent);
    }

    /// <summary>
    /// Six texts are remembered. In the first case g pushes out a, so a later a is sent again. In
    /// the second a has a repeat, so b goes instead and the next a is still held back. In the third
    /// b is the earliest with one repeat, and its summary is sent as it leaves.
    /// </summary>
    [Theory]
    [InlineData("abcdefga", "a|b|c|d|e|f|g|a")]
    [InlineData("aabcdefgab", "a|b|c|d|e|f|g|b")]
    [InlineData("aaabbccddeeffg", "a|b|c|d|e|f|Suppressed 1 repeats of: b|g")]
    public void A_seventh_text_pushes_out_the_earliest_of_the_least_repeated(string logged, string expected)
    {
        foreach (var letter in logged)
            _filter.Pass($"{letter}", "", LogType.Log);

        Assert.Equal(expected.Split('|'), _sent);
    }

    [Fact]
    public void Errors_from_different_places_are_different_messages()
    {
        // For errors the stack trace is part of what makes a message the same, unlike for
        // warnings; only the second " here" is a repeat.
        foreach (var place in new[] { " here", " there", " here" })
            _filter.Pass("Failed", place, LogType.Error);

        Assert.Equal(["Failed here", "Failed there"], _sent);
    }

    [Fact]
    public void A_full_log_file_starts_over_beside_one_previous_file_and_no_entry_fills_it_alone()
    {
        var path = DataFolder.PathOf("bounded.log");
        Log.OpenFile(path);
        // An entry ten times over the limit has to be cut, or it would take up far more of the
        // file than one message may.
        Log.Info(new string('h', 10 * Log.MaxFileEntryChars));
        for (var i = 0; i < 2_500; i++)
            Log.Info($"Renamed the location to {i} {new string('n', 4000)}");
        Log.CloseFile();

        var (current, previous) = (new FileInfo(path), new FileInfo(Log.PreviousFilePathOf(path)));
        // The 8000 bytes leave room for the entry that crosses the limit: it is written whole, and
        // the file starts over after that. The previous file therefore has at least the full size.
        Assert.InRange(current.Length, 1, Log.MaxFileBytes + 8000);
        Assert.InRange(previous.Length, Log.MaxFileBytes, Log.MaxFileBytes + 8000);
        Assert.EndsWith($"to 2499 {new string('n', 4000)}", File.ReadAllText(path).TrimEnd());
        Assert.Equal(2, Directory.GetFiles(Path.GetDirectoryName(path)!, "bounded*").Length);
    }

    [Fact]
    public void A_dated_copy_of_the_log_file_is_made_only_when_there_is_one()
    {
        // Without an open log file not even the folder for the copies is created.
        RemoteLogBridge.CopyLogToPersistentPath();
        Assert.False(Directory.Exists(DataFolder.PathOf("Logs")));

        Log.OpenFile(DataFolder.PathOf("test.log"));
        Log.Info("Worth keeping");
        // The copy is taken while the log is still open, so what was just written must already be
        // in it.
        RemoteLogBridge.CopyLogToPersistentPath();
        Log.CloseFile();

        var copy = Assert.Single(Directory.GetFiles(DataFolder.PathOf("Logs")));
        Assert.Matches(@"^\d{4}_\d\d_\d\d_T\d\d_\d\d_\d\d\.txt$", Path.GetFileName(copy));
        Assert.Contains("Worth keeping", File.ReadAllText(copy));
    }
}
