/*
 * Tests the log and its sinks: what happens when a sink throws, how the file sinks order and flush
 * their lines, and how much the memory sink keeps. Most tests build their own `Log`, attach a
 * failing sink or a `MemoryLogSink` beside the one of interest, and look at what arrived. Files go
 * into a temporary folder that each test instance creates and deletes. Standard error is
 * redirected for the tests in which a sink fails, because the log reports there.
 */
using Hurdle.Engine.Tests.Core;

namespace Hurdle.Engine.Tests.Services;

/// <summary>
/// Console.Error belongs to the whole process, so tests that swap it must not run in parallel;
/// xUnit runs the tests of one collection one after another.
/// </summary>
[Collection("console")]
public sealed class LogTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hurdle-log").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private sealed class BrokenSink(string name) : ILogSink
    {
        /// <summary>
        /// Counted before the throw, so a failed call counts as well.
        /// </summary>
        public int Calls;

        public void Write(in LogLine line)
        {
            Calls++;
            throw new IOException("No space left on device");
        }

        /// <summary>
        /// The log names a failed sink by this text in its report, which lets a test find its own
        /// line.
        /// </summary>
        public override string ToString() => name;
    }

    private static string CaptureStandardError(Action act)
    {
        var before = Console.Error;
        var captured = new StringWriter();
        Console.SetError(captured);
        try
        {
            act();
        }
        finally
        {
            // Restored even when the action throws, or later tests would write into this captured
            // text.
            Console.SetError(before);
        }
        return captured.ToString();
    }

    [Fact]
    public void A_failing_sink_is_reported_once_on_standard_error_and_dropped_while_the_others_go_on()
    {
        var log = new Log();
        var broken = new BrokenSink("disk log of this test");
        var memory = new MemoryLogSink();
        log.AddSink(broken);
        log.AddSink(memory);

        // Three chances for the broken sink to fail; being dropped after the first must keep its
        // count at one.
        var error = CaptureStandardError(() =>
        {
            log.Error("first");
            log.Info("second");
            log.Flush();
        });

        Assert.Equal(1, broken.Calls);
        Assert.Equal(["first", "second"], memory.Texts);
        // Only lines that name this sink are counted, so other output on standard error does not
        // disturb the check.
        Assert.Equal("hurdle: the disk log of this test failed (No space left on device); its lines are left out from now on",
            Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("disk log of this test")));
    }

    [Fact]
    public void A_sink_that_fails_while_a_script_fault_is_logged_does_not_stop_the_game()
    {
        using var content = new TestContent();
        using var host = content.Start("""
            { "entities": [ { "name": "A", "components": [ { "type": "Faulty" }, { "type": "TickCounter" } ] } ] }
            """);
        host.Engine.Log.AddSink(new BrokenSink("sink that fails mid-fault"));

        // The captured text is not looked at; capturing just keeps the sink's failure report out
        // of the test output.
        CaptureStandardError(() => host.Step(3));

        // The counter sits on the same entity as the faulting script, so three frames show that
        // neither the fault nor the failed logging of it cut a step short.
        Assert.Equal(3, host.Find("A").Require<TickCounter>().Frames);
        Assert.Null(host.Failure);
    }

    [Fact]
    public void A_rolling_log_spells_out_a_stack_trace_at_its_flush_keeping_the_lines_in_order()
    {
        var path = Path.Combine(folder, "rolling.log");
        var log = new Log();
        // The sink is disposed before the file is read back below.
        using (var sink = new RollingFileLogSink(path))
        {
            log.AddSink(sink);
            log.Info("before");
            try
            {
                // Really thrown and not just constructed, because an exception gets its stack
                // trace only by being thrown.
                throw new InvalidOperationException("broken");
            }
            catch (InvalidOperationException e)
            {
                log.Error("fault", e);
            }
            log.Info("after");
            log.Flush();
        }
        var lines = File.ReadAllLines(path);
        string[] expected = ["before", "fault", "System.InvalidOperationException: broken", "after"];
        // A logged message stands at the end of its line, while the exception's own text starts
        // one, so either match counts. A text that is missing gives -1.
        var found = expected.Select(text => Array.FindIndex(lines, l => l.EndsWith(text, StringComparison.Ordinal) || l.StartsWith(text, StringComparison.Ordinal))).ToList();
        Assert.DoesNotContain(-1, found);
        // The positions must already be in rising order, which puts the exception between "fault"
        // and "after".
        Assert.Equal(found.Order(), found);
        // The test's own method name can come only from the stack trace.
        Assert.Contains(lines, l => l.Contains(nameof(A_rolling_log_spells_out_a_stack_trace_at_its_flush_keeping_the_lines_in_order), StringComparison.Ordinal));
    }

    [Fact]
    public void Buffered_file_lines_reach_the_disk_within_about_a_second()
    {
        var plain = Path.Combine(folder, "run.log");
        var rolling = Path.Combine(folder, "logs", "hurdle.log");
        var options = new HostOptions { ContentRoot = folder, LogFile = plain, RollingLogFile = rolling };
        var log = new Log();
        using var engine = options.CreateEngine(log, out var sinks);
        using (sinks)
        {
            log.Info("a line before a crash");

            // Nothing calls `Flush` here, so the lines must get out by themselves while the sinks
            // are still open. Polling ends as soon as both files have the line; the three seconds
            // leave room for a slow machine.
            Assert.True(SpinWait.SpinUntil(() => Read(plain).Contains("a line before a crash") && Read(rolling).Contains("a line before a crash"), 3_000),
                "the lines stayed in the buffers");
        }
    }

    [Fact]
    public void A_rolling_log_that_cannot_be_kept_gives_one_warning_and_the_game_plays_on()
    {
        // A regular file takes the name that the log's path needs as a directory, so the folders
        // below it cannot be created.
        File.WriteAllText(Path.Combine(folder, "plain"), "");
        var rolling = Path.Combine(folder, "plain", "logs", "hurdle.log");
        var options = new HostOptions { ContentRoot = folder, RollingLogFile = rolling };
        var log = new Log();
        var memory = new MemoryLogSink();
        log.AddSink(memory);

        using var engine = options.CreateEngine(log, out var sinks);
        // Disposing must work as well when the rolling sink could not be opened.
        sinks.Dispose();

        var warning = Assert.Single(memory.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith($"the rolling log cannot be kept at {rolling} (", warning.Text);
        Assert.EndsWith("); playing on without it", warning.Text);
    }

    [Fact]
    public void The_memory_log_keeps_a_bounded_tail()
    {
        var sink = new MemoryLogSink(capacity: 100);
        for (var i = 0; i < 250; i++) sink.Write(new LogLine(LogLevel.Info, $"{i}"));

        Assert.Equal(100, sink.Lines.Count);
        Assert.Equal(("150", "249", 250L), (sink.Texts[0], sink.Texts[^1], sink.Written));

        using var content = new TestContent();
        using var host = content.Host();
        // Goes five past the default capacity to show that the host's own log is bounded too.
        for (var i = 0; i < MemoryLogSink.DefaultCapacity + 5; i++) host.Engine.Log.Info("touch Enabled");
        Assert.Equal(MemoryLogSink.DefaultCapacity, host.LogLines.Count);
    }

    private static string Read(string path)
    {
        // The sink still has the file open for writing, so the reader has to allow that in its
        // share mode.
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(file).ReadToEnd();
    }
}
