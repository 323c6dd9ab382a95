namespace Rushway.Engine.Hosting;

/// <summary>A keep-awake switch that only remembers what it was told (tests, headless runs that want to see it).</summary>
public sealed class FakeDisplaySleep : IDisplaySleep
{
    /// <summary>What it was last told.</summary>
    public bool Awake { get; private set; }

    /// <summary>Every request in order.</summary>
    public List<bool> Requests { get; } = new();

    public void KeepAwake(bool awake)
    {
        Awake = awake;
        Requests.Add(awake);
    }
}
