namespace FlagRush.Engine.Services;

/// <summary>How a web request ended: the value on success, else the error text a log line shows.</summary>
public sealed class WebResult<T> where T : class
{
    private WebResult(T? value, string error)
    {
        Value = value;
        Error = error;
    }

    public T? Value { get; }

    /// <summary>Already cleaned for a log line: it often quotes a server or a decoder.</summary>
    public string Error { get; }

    public bool Succeeded => Value != null;

    public static WebResult<T> Success(T value) => new(value, "");
    public static WebResult<T> Failure(string error) => new(null, LogText.Clean(error));
}
