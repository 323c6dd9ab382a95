namespace Rushway.Engine.Services;

/// <summary>The application as one run sees it: quitting is <see cref="Runtime.Quit"/>; tests read <see cref="Runtime.QuitRequested"/>.</summary>
public sealed class RunApplication : IApplication
{
    private readonly Runtime _rt;

    public RunApplication(Runtime rt, string identifier)
    {
        _rt = rt;
        this.identifier = identifier ?? "";
    }

    public string identifier { get; }

    public void Quit() => _rt.Quit();
}
