namespace Groundworks.Game.Ads;

/// <summary>A text the ad panels write into.</summary>
public interface IAdText
{
    string text { get; set; }
}
