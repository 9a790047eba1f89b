namespace Parklot.Engine.Services.Ads;

/// <summary>The reward a rewarded advert grants when watched to the end.</summary>
public sealed record AdReward(string Label, int Amount)
{
    /// <summary>What a rewarded unit grants when nobody said what it should.</summary>
    public static readonly AdReward Unnamed = new("reward", 1);
}
