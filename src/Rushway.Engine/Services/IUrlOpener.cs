namespace Rushway.Engine.Services;

/// <summary>Opens an address in the platform's browser or store application (see <see cref="AddressPolicy"/>).</summary>
public interface IUrlOpener
{
    /// <summary>
    /// Opens <paramref name="address"/> if the policy allows it; a refused one is logged as one error line and
    /// returns false. Returns at once: the platform opener is started on a worker.
    /// </summary>
    bool OpenURL(string address);

    /// <summary>Whether <paramref name="address"/> would be opened (the policy allows it); nothing is opened or logged.</summary>
    bool CanOpen(string address);
}
