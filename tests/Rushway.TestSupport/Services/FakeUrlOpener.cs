namespace Rushway.Engine.Services;

/// <summary>Applies the same policy as the real opener and records what it would have opened.</summary>
public sealed class FakeUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = new();
    private readonly List<string> _refused = new();

    public FakeUrlOpener(AddressPolicy? policy = null) { Policy = policy ?? new AddressPolicy(""); }

    public AddressPolicy Policy { get; set; }

    /// <summary>Resolved addresses opened, in order (a market address appears as its web page).</summary>
    public IReadOnlyList<string> Opened => _opened;

    /// <summary>Addresses refused, as asked.</summary>
    public IReadOnlyList<string> Refused => _refused;

    public bool CanOpen(string address) => Policy.Resolve(address, out _) != null;

    public bool OpenURL(string address)
    {
        var uri = Policy.Resolve(address, out _);
        if (uri == null) { _refused.Add(address); return false; }
        _opened.Add(uri.AbsoluteUri);
        return true;
    }
}
