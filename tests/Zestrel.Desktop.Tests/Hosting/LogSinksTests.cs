/*
 * Tests two log sinks apart from each other. FileLogSink writes to a stream handed to it, so a
 * full disk can be played in memory and its complaint caught in a StringWriter.
 * RepeatFoldingLogSink passes lines on to a MemoryLogSink, whose Lines show what came through and
 * in what order.
 */
using Zestrel.Desktop.Hosting;
using Zestrel.Engine.Core;

namespace Zestrel.Desktop.Tests.Hosting;

public class LogSinksTests
{
    /// <summary>A file on a disk that fills up after a number of bytes.</summary>
    sealed class FillingStream(int room) : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count)
        {
            // The check comes before the write, so a write that does not fit leaves nothing
            // behind: with room for 100 and 90 used, 20 more bytes throw and the length stays 90.
            if (Length + count > room) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }

        /// <summary>
        /// Spans take the same way, so the limit holds whichever overload the writer calls.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer) => Write(buffer.ToArray(), 0, buffer.Length);
    }

    [Fact]
    public void A_log_file_on_a_full_disk_is_given_up_with_one_line_and_the_game_goes_on()
    {
        var console = new StringWriter();
        var sink = new FileLogSink("/data/zestrel.log", new FillingStream(room: 100), console);
        sink.Write("Renderer: llvmpipe.");
        // Fifty lines of over 30 characters far exceed the 100 bytes, so many writes follow the
        // first failure. The single console line below shows that it is reported once and not for
        // each of them.
        for (var i = 0; i < 50; i++) sink.Write($"Progress could not be saved ({i})");
        sink.Dispose();
        var line = Assert.Single(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("/data/zestrel.log", line);
        Assert.Contains("No space left on device", line);
        Assert.Contains("console only", line);
    }

    [Fact]
    public void A_log_file_with_room_gets_every_line_after_its_header()
    {
        var stream = new FillingStream(room: 1 << 20);
        var console = new StringWriter();
        var sink = new FileLogSink("zestrel.log", stream, console);
        sink.Write("one");
        sink.Write("two");
        // The sink has not been disposed yet, so each line must have reached the stream when it
        // was written and not be waiting in a buffer.
        var lines = System.Text.Encoding.UTF8.GetString(stream.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("---- ", lines[0]);
        Assert.Equal(["one", "two"], lines[1..]);
        Assert.Empty(console.ToString());
    }

    public static TheoryData<string[], string[]> Folding => new()
    {
        { ["a", "b", "c"], ["a", "b", "c"] },
        { ["I SEE U!!!", "I SEE U!!!", "I SEE U!!!", "quit"], ["I SEE U!!!", "(the line above repeated 2 more times)", "quit"] },
        { ["a", "a"], ["a", "(the line above repeated 1 more time)"] },
        // Only a repeat straight after is folded: a line between keeps both.
        { ["a", "b", "a", "b"], ["a", "b", "a", "b"] },
        { ["a", "a", "b", "b", "b"], ["a", "(the line above repeated 1 more time)", "b", "(the line above repeated 2 more times)"] },
    };

    [Theory]
    [MemberData(nameof(Folding))]
    public void Repeats_of_a_line_fold_into_one_line_with_their_count(string[] written, string[] logged)
    {
        var memory = new MemoryLogSink();
        var sink = new RepeatFoldingLogSink(memory);
        foreach (var line in written) sink.Write(line);
        // A run at the very end has no other line after it to bring out its count. For "a", "a"
        // the count comes with Dispose, which therefore has to precede the assertion.
        sink.Dispose();
        Assert.Equal(logged, memory.Lines);
    }

    [Fact]
    public void A_line_repeated_without_end_is_counted_now_and_then_so_the_log_shows_it_goes_on()
    {
        var memory = new MemoryLogSink();
        var sink = new RepeatFoldingLogSink(memory);
        // With CountEvery at 10,000 this writes 20,001 lines: the first passes as it is and two
        // full counts follow. Each count starts afresh, so the second says 10,000 and not 20,000.
        // Nothing is disposed, so both were written during the run.
        for (var i = 0; i < 2 * RepeatFoldingLogSink.CountEvery + 1; i++) sink.Write("I SEE U!!!");
        Assert.Equal(["I SEE U!!!", "(the line above repeated 10,000 more times)", "(the line above repeated 10,000 more times)"], memory.Lines);
    }
}
