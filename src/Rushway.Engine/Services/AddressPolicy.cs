using Rushway.Engine.Net;

namespace Rushway.Engine.Services;

/// <summary>
/// Which addresses may be opened and what they become: http and https as they are (no spaces, quotes or control
/// characters, no user name), and the store's own scheme "market://details?id=PACKAGE" mapped to the store's web
/// page "STORE/store/apps/details?id=PACKAGE" on the desktop, where STORE is the store base address from the
/// settings. Everything else (javascript:, file:, data:, other market pages) is refused.
/// </summary>
public sealed class AddressPolicy
{
    public AddressPolicy(string storeBaseAddress)
    {
        StoreBaseAddress = (storeBaseAddress ?? "").TrimEnd('/');
    }

    /// <summary>The store's web address with no trailing '/', empty when none is set.</summary>
    public string StoreBaseAddress { get; }

    /// <summary>The address to hand to the platform opener, or null with <paramref name="error"/> saying why not.</summary>
    public Uri? Resolve(string? address, out string? error)
    {
        if (address != null && address.StartsWith("market:", StringComparison.OrdinalIgnoreCase))
        {
            const string prefix = "market://details?id=";
            if (!address.StartsWith(prefix, StringComparison.Ordinal)) { error = $"only {prefix}... store addresses are opened: {HttpAddress.Describe(address)}"; return null; }
            string id = address[prefix.Length..];
            if (!IsPackageId(id)) { error = $"not a package id: '{HttpAddress.Describe(id)}'"; return null; }
            if (StoreBaseAddress.Length == 0) { error = "no store address is set"; return null; }
            return Resolve(StoreBaseAddress + "/store/apps/details?id=" + id, out error);
        }
        var uri = HttpAddress.Check(address, out error);
        if (uri == null && address is { Length: > 0 } && address[0] != '/' && Uri.TryCreate(address, UriKind.Absolute, out var other)
            && other.Scheme is not ("http" or "https"))
            error = $"only http, https and market addresses are opened, not '{other.Scheme}:'";
        return uri;
    }

    /// <summary>A package id: dot-separated parts of letters, digits and '_' (as stores issue them), 1..255 characters.</summary>
    public static bool IsPackageId(string id) =>
        id.Length is >= 1 and <= 255 && id.Split('.').All(p => p.Length > 0 && p.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'));
}
