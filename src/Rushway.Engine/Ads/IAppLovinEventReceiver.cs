namespace Rushway.Engine.Ads;

/// <summary>Receives AppLovin's text events; the network finds it by the name of the object that carries it.</summary>
public interface IAppLovinEventReceiver
{
    void onAppLovinEventReceived(string ev);
}
