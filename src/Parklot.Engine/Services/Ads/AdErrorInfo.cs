namespace Parklot.Engine.Services.Ads;

/// <summary>An error record handed to load-failed and display-failed handlers.</summary>
public sealed record AdErrorInfo(AdErrorCode Code, string Message)
{
    public override string ToString() => $"{Code}: {Message}";
}
