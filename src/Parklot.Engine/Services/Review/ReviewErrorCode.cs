namespace Parklot.Engine.Services.Review;

/// <summary>Outcome codes of the review service; zero is no error.</summary>
public enum ReviewErrorCode
{
    NoError = 0,
    /// <summary>The store could not be reached.</summary>
    ServiceUnavailable = 1,
    /// <summary>A launch without valid review information (none, or already used).</summary>
    InvalidRequest = 2,
}
