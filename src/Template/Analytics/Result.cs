namespace Core;

/// <summary>The outcome of one HTTP request, as the event sender's callbacks receive it.</summary>
public sealed class Result
{
    /// <summary>Stores <paramref name="resultString"/> as the response body on success, else as the error text.</summary>
    public Result(bool isSuccess, string? resultString)
    {
        IsSuccess = isSuccess;
        if (isSuccess)
        {
            ResponseString = resultString;
        }
        else
        {
            ErrorString = resultString;
        }
    }

    /// <summary>The response body; null unless the request succeeded.</summary>
    public string? ResponseString { get; }

    /// <summary>The transport or HTTP error text; null unless the request failed.</summary>
    public string? ErrorString { get; }

    public bool IsSuccess { get; }
}
