/*
 * Checks Log and its records: message formatting, texts taken from the source object, index and
 * owner, time, the reserved default log and captured call stacks. Records are made in two ways,
 * through AddRecord, which ties them to a log, or directly through the constructor, which leaves
 * them without an owner.
 */
using Orvald.Kelvane.Corbrel;
using Orvald.Kelvane.Quellit;
using Orvald.Kelvane.Tools.Tests.Support;
using Spinhold.Engine;
using StackTrace = Orvald.Kelvane.Quellit.StackTrace;

namespace Orvald.Kelvane.Tools.Tests.Quellit;

public sealed class LogTests : ToolsTest
{
    [Fact]
    public void FormatWithoutArgumentsIsKeptAndWithArgumentsFilled()
    {
        var log = Log.Create("Test");
        // With no arguments the text is not treated as a format, so "{0}" survives.
        Assert.Equal("Value {0}", log.AddRecord((StackTrace?)null, null, Severity.Info, "Value {0}", []).Message);
        Assert.Equal("Value 7", log.AddRecord((StackTrace?)null, null, Severity.Info, "Value {0}", 7).Message);
        Assert.Equal(string.Empty, log.AddRecord((StackTrace?)null, null, Severity.Info, (string?)null).Message);
        Assert.Throws<FormatException>(() => log.AddRecord((StackTrace?)null, null, Severity.Info, "Value {1}", 7));
        // Three, not four: the call that threw FormatException added no record.
        Assert.Equal(3, log.RecordsCount);
    }

    [Fact]
    public void SourceTextsAreTakenAndCleared()
    {
        var holder = new SceneObject("Holder");
        var record = new Log.Record((StackTrace?)null, holder, Severity.Warning, "m");
        Assert.Equal("Holder", record.SourceObjectName);
        Assert.Equal("SceneObject", record.SourceObjectTypeName);
        Assert.Equal(typeof(SceneObject).FullName, record.SourceObjectTypeFullName);
        Assert.Equal(holder.ToString(), record.SourceObjectString);
        Assert.Equal(SeverityMask.Warning, record.SeverityMask);

        // Dropping the reference has to drop the four texts as well, or the record would go on
        // describing an object it no longer points to.
        record.SourceObject = null;

        Assert.Null(record.SourceObjectName);
        Assert.Null(record.SourceObjectTypeName);
        Assert.Null(record.SourceObjectTypeFullName);
        Assert.Null(record.SourceObjectString);
    }

    [Fact]
    public void IndexComesFromTheOwnerAndClearReleasesRecords()
    {
        var loose = new Log.Record((StackTrace?)null, null, Severity.Info, "m");
        Assert.Equal(-1, loose.Index);

        var log = Log.Create("Test");
        var first = log.AddRecord((StackTrace?)null, null, Severity.Info, "a");
        var second = log.AddRecord((StackTrace?)null, null, Severity.Info, "b");
        Assert.Equal(1, second.Index);
        Assert.Same(log, first.Owner);

        // Clear returns how many records it removed and also detaches them, so a record still held
        // by a caller falls back to no owner and index -1.
        Assert.Equal(2, log.Clear());
        Assert.Null(first.Owner);
        Assert.Equal(-1, first.Index);
        Assert.True(log.IsEmpty);
    }

    [Fact]
    public void TimeStampCountsMillisecondsFromTheEpochInUtc()
    {
        // Noon at an offset of two hours is 10:00 UTC. Counting from the local clock time would
        // make the stamp 7,200,000 ms too large.
        var now = new DateTimeOffset(2026, 3, 1, 12, 0, 0, 250, TimeSpan.FromHours(2));
        SystemTime.SetDateTimeOffset(now);
        var record = new Log.Record((StackTrace?)null, null, Severity.Info, "m");

        Assert.Equal((now.UtcDateTime - new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc)).TotalMilliseconds, record.TimeTs);
        Assert.Equal(now.UtcDateTime, record.Time.ToUniversalTime());
    }

    [Fact]
    public void DefaultLogIsMadeOnceAndItsNameIsReserved()
    {
        var log = Log.Default;
        Assert.Equal(Log.DefaultName, log.Name);
        Assert.Same(log, Log.Default);
        // The default log is reached through Log.Default alone; Create refuses its name, so a
        // second log cannot pass for it.
        var error = Assert.Throws<InvalidOperationException>(() => Log.Create(Log.DefaultName));
        Assert.Equal("Reserved log name: [DefaultLog]", error.Message);
    }

    [Fact]
    public void CapturedCallStackBecomesFrames()
    {
        // Skipping 0 frames makes this test method the top frame, which the record must keep when
        // it converts the trace.
        var record = new Log.Record(new System.Diagnostics.StackTrace(0, true), null, Severity.Error, "m", []);
        Assert.True(record.StackFramesCount > 0);
        Assert.Equal(nameof(CapturedCallStackBecomesFrames), record.StackTrace!.Top!.ShortMethodSource);
        Assert.False(Logger.SkipEngineMessages);
    }
}
