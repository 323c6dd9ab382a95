using System.Globalization;
using System.Text;

namespace Rushway.Engine.Services;

public interface ILogSink
{
    void Write(bool error, string text);
}
