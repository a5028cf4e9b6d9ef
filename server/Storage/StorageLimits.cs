namespace Spinhold.Server.Storage;

/// <summary>How large the database's files may grow: the write-ahead log's checkpoint size and the journal's retained window.</summary>
internal sealed record StorageLimits(long CheckpointLogBytes, long RetainedPushes, long TrimChunk)
{
    /// <summary>
    /// 32 MB of log (a checkpoint every few hundred milliseconds at full load), the newest 100,000 journal rows (a few
    /// megabytes), deleted 4,096 at a time.
    /// </summary>
    public static StorageLimits Default { get; } = new(32L << 20, 100_000, 4_096);
}
