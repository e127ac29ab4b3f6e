/*
 * Checks that sprite names lead to the right kind of picture. Names are gathered from three
 * places: the static properties of Sprite, the catalogue's own list and the scene the game builds.
 * SpriteCatalog.Resolve turns them into a SpriteKind, where Unknown stands for a name not in the
 * list and None for no sprite at all.
 */
using System.Reflection;
using HueHaul.Content;
using HueHaul.Desktop.Rendering.Interface;
using HueHaul.Platform.Fakes;
using HueHaul.Platform.UI;

namespace HueHaul.Desktop.Tests.Rendering.Interface;

public class SpriteCatalogTests
{
    /// <summary>
    /// Reads the names by reflection, so a sprite property added to the platform becomes a test
    /// case by itself and fails until the catalogue has a picture for it.
    /// </summary>
    public static TheoryData<string> PlatformSpriteNames()
    {
        var data = new TheoryData<string>();
        foreach (var property in typeof(Sprite).GetProperties(BindingFlags.Public | BindingFlags.Static))
        {
            if (property.PropertyType == typeof(Sprite))
            {
                data.Add(((Sprite)property.GetValue(null)!).Name);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(PlatformSpriteNames))]
    [InlineData("hand-tap-1")]
    [InlineData("hand-tap-2")]
    [InlineData("hand-tap-3")]
    [InlineData("sound-on")]
    [InlineData("sound-off")]
    public void Every_sprite_the_game_names_has_a_picture_of_its_own(string name)
    {
        var kind = SpriteCatalog.Resolve(new Sprite(name));

        Assert.NotEqual(SpriteKind.Unknown, kind);
        Assert.NotEqual(SpriteKind.None, kind);
    }

    /// <summary>
    /// The match is exact: a capital letter, a leading space or a number past the last hand picture
    /// makes a name unknown. A null name is unknown as well, unlike a null sprite.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("rainbow")]
    [InlineData("Rounded")]
    [InlineData(" coin")]
    [InlineData("hand-tap-4")]
    public void Names_not_in_the_list_fall_back_to_a_plain_rounded_rectangle(string? name)
    {
        Assert.Equal(SpriteKind.Unknown, SpriteCatalog.Resolve(name));
        Assert.Equal(SpriteKind.Unknown, SpriteCatalog.Resolve(new Sprite(name!)));
    }

    [Fact]
    public void No_sprite_is_a_plain_rectangle_and_every_listed_name_has_a_different_picture()
    {
        // The cast picks the overload for sprites; a null string would give Unknown instead.
        Assert.Equal(SpriteKind.None, SpriteCatalog.Resolve((Sprite?)null));

        var kinds = SpriteCatalog.Names.Select(SpriteCatalog.Resolve).ToList();
        // Two names sharing a picture would make the distinct count smaller.
        Assert.Equal(kinds.Count, kinds.Distinct().Count());
        Assert.DoesNotContain(SpriteKind.Unknown, kinds);
    }

    [Fact]
    public void Every_sprite_the_built_scene_shows_has_a_picture_of_its_own()
    {
        var game = new HeadlessGame(FakeServices.Create());
        // Inactive nodes are included because panels hidden at the start show their sprites later.
        // The instruction sprites are added by hand, since an image component tells just the one
        // it holds now, and OfType drops the images without a sprite.
        var shown = game.Canvas.Node.GetComponentsInChildren<UIImage>(includeInactive: true)
            .Select(image => image.Sprite)
            .Concat(game.Parts.Interface.InstructionsImage.sprites)
            .OfType<Sprite>()
            .Select(sprite => sprite.Name)
            .Distinct()
            .ToList();

        // Assert.All passes on an empty list, so without this a scene that yields no sprites would
        // go unnoticed.
        Assert.NotEmpty(shown);
        Assert.All(shown, name => Assert.NotEqual(SpriteKind.Unknown, SpriteCatalog.Resolve(new Sprite(name))));
    }
}
