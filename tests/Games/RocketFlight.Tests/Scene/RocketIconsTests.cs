/*
 * Loads the shipped catalogue and draws the icon of each product, to prove that all nine names
 * resolve to pictures that differ.
 */
using Chatterly.Shell.Testing;
using Rocket;
using Xunit;

namespace Chatterly.Games.RocketFlight.Tests.Scene;

public sealed class RocketIconsTests
{
    [Fact]
    public void Every_catalogue_part_has_its_own_drawn_picture()
    {
        using var game = new GameFixture();
        var catalogue = CatalogueFile.Load(CatalogueFile.DefaultPath(), game.Host.Log);
        var names = catalogue.Select(p => p.icon).ToList();
        Assert.Equal(9, names.Distinct().Count());
        var textures = names.Select(n => RocketIcons.For(game.Host, n)!.Texture).ToList();
        Assert.All(textures, Assert.NotNull);
        // Different parts and levels look different.
        Assert.Equal(9, textures.Select(t => Convert.ToBase64String(System.Security.Cryptography.SHA256.HashData(System.Runtime.InteropServices.MemoryMarshal.AsBytes(t!.Pixels.AsSpan())))).Distinct().Count());
        // An unknown kind, or a level past the third, gives null.
        Assert.Null(RocketIcons.For(game.Host, "rudder1"));
        Assert.Null(RocketIcons.For(game.Host, "gas4"));
    }
}
