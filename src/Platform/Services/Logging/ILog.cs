namespace Tessera.Platform.Services.Logging;

/// <summary>The information and error log. Callers never put secrets into a line.</summary>
public interface ILog
{
    void Info(string message);

    void Error(string message);
}
