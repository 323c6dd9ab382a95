namespace Rushway.Engine.Ads.Sandbox;

/// <summary>One simulated network's answers to its load and cache requests, by its fill profile.</summary>
internal sealed class SandboxNetwork
{
    private int _requests;

    public SandboxNetwork(string name, string id, AdFill fill)
    {
        Name = name;
        Id = id ?? "";
        Fill = fill ?? AdFill.Always;
    }

    /// <summary>The name drawn on its ads and banners.</summary>
    public string Name { get; }

    /// <summary>The id it was configured with; empty: it never fills.</summary>
    public string Id { get; set; }

    public AdFill Fill { get; }

    /// <summary>Load and cache requests it has answered.</summary>
    public int Requests => _requests;

    /// <summary>Decides the next request (every request counts towards "every:N").</summary>
    public AdRequestOutcome Next()
    {
        int n = ++_requests;
        if (Id.Length == 0) return new(false, 0f, AdRequestOutcome.NoFillMessage);
        return Fill.Kind switch
        {
            AdFillKind.Always => new(true, 0f, ""),
            AdFillKind.Delay => new(true, Fill.DelaySeconds, ""),
            AdFillKind.Every => n % Fill.Every == 0 ? new(true, 0f, "") : new(false, 0f, AdRequestOutcome.NoFillMessage),
            AdFillKind.Fail => new(false, 0f, Fill.Message),
            _ => new(false, 0f, AdRequestOutcome.NoFillMessage),
        };
    }
}
