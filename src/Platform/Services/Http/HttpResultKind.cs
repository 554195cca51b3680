namespace Tessera.Platform.Services.Http;

public enum HttpResultKind
{
    /// <summary>The server answered with a status below 400 and the body was read.</summary>
    Success,

    /// <summary>No answer: refused or broken connection, unknown host, time-out, or an address that cannot be used.</summary>
    ConnectionError,

    /// <summary>The server answered with a status of 400 or above.</summary>
    ProtocolError,

    /// <summary>An answer came but its body could not be turned into text.</summary>
    DataProcessingError,
}
