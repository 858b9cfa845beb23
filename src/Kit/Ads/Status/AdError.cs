namespace TamvikGameKit.Ads;

/// <summary>The kit's copy of an SDK error, so that consumers never see an SDK type.</summary>
public sealed class AdError
{
    /// <param name="responseId">Empty for show failures.</param>
    /// <param name="mediationAdapterClassName">Empty for show failures.</param>
    public AdError(int code, string domain, string message, string responseId, string mediationAdapterClassName)
    {
        Code = code;
        Domain = domain;
        Message = message;
        ResponseId = responseId;
        MediationAdapterClassName = mediationAdapterClassName;
    }

    public int Code { get; }

    public string Domain { get; }

    public string Message { get; }

    /// <summary>For load failures, the adapter that served the failed request; empty otherwise.</summary>
    public string MediationAdapterClassName { get; }

    /// <summary>For load failures, the SDK's response identifier; empty otherwise.</summary>
    public string ResponseId { get; }

    public override string ToString() => $"{Domain} {Code}: {Message}";
}
