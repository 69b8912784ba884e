using System.Security.Cryptography;
using Tobbins.Art;

namespace Tobbins.Art.Tests;

/// <summary>The whole catalogue painted once and shared by the tests.</summary>
public sealed class PaintedSet
{
    public IReadOnlyDictionary<string, PaintedSprite> Sprites { get; } = ArtKit.PaintAll();

    public static string Hash(PaintedSprite s) => Convert.ToHexString(SHA256.HashData(s.Rgba));
}

[CollectionDefinition("painted")]
public sealed class PaintedCollection : ICollectionFixture<PaintedSet>;
