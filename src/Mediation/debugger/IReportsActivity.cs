namespace Velmora;

/// <summary>An adapter that keeps an <see cref="AdapterActivity"/> record for the debugger.</summary>
internal interface IReportsActivity
{
    AdapterActivity Activity { get; }

    /// <summary>What <c>isAdLoaded</c> would answer, found without logging or asking the network twice.</summary>
    bool HasAdReady { get; }
}
