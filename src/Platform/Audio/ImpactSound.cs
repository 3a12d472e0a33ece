using Groundworks.Platform.Core;

namespace Groundworks.Platform.Audio;

/// <summary>What a body sounds like when it lands on something.</summary>
public enum ImpactMaterial
{
    /// <summary>A dull knock (what a body without an <see cref="ImpactSound"/> makes).</summary>
    Thud,
    /// <summary>A rock: a knock with a gritty crack.</summary>
    Stone,
    /// <summary>Scrap steel: a clang that rings on.</summary>
    Metal,
}

/// <summary>On a physics body's object: the sound the desktop program makes when the body lands
/// on something, loudest for the fastest impacts.</summary>
public sealed class ImpactSound : Component
{
    public ImpactMaterial Material { get; set; } = ImpactMaterial.Thud;
}
