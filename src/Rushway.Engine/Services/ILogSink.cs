/*
 * Receives log lines from Log, which calls Write while holding its lock.
 */
namespace Rushway.Engine.Services;

public interface ILogSink
{
    void Write(bool error, string text);
}
