namespace DialDash.Desktop.Audio;

/// <summary>The device side of a stream: buffers queued to play in turn (MonoGame's dynamic sound).</summary>
internal interface IPcmSink
{
    /// <summary>Buffers submitted and not yet played out.</summary>
    int PendingBufferCount { get; }

    /// <summary>Queues the first <paramref name="count"/> bytes of <paramref name="buffer"/>; the sink copies them.</summary>
    void Submit(byte[] buffer, int count);

    /// <summary>Starts playing what is queued.</summary>
    void Start();
}
