namespace Rushway.Engine.Services;

/// <summary>The running application: its own identifier (the store package name, from the settings) and quitting.</summary>
public interface IApplication
{
    string identifier { get; }

    /// <summary>Asks the host to end the application after the current frame.</summary>
    void Quit();
}
