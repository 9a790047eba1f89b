namespace Parklot.Engine.Services.Review;

/// <summary>What a successful review request returns; good for one launch.</summary>
public sealed class ReviewInfo
{
    internal ReviewInfo(int id) => Id = id;

    internal int Id { get; }

    internal bool Used { get; set; }

    public override string ToString() => $"review info #{Id}";
}
