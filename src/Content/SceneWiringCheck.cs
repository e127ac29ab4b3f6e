using System.Collections;
using System.Diagnostics;
using System.Reflection;
using HueHaul.Platform.Scene;
using HueHaul.Scripts;

namespace HueHaul.Content;

/// <summary>
/// Checks, as the scene is built, that every reference a component of the game needs was set by
/// the builders: each public reference field that is not nullable, each optional one this scene
/// promises to fill, and every entry of an array field. A gap throws at once, naming the node, the
/// class and the field, before the game trips over it. Debug builds only: the wiring is fixed
/// code, so every test that builds the scene checks it, and a release build pays nothing.
/// </summary>
internal static class SceneWiringCheck
{
    /// <summary>References the game tests before use but that this scene must still provide.</summary>
    internal static readonly (Type Type, string Field)[] ProvidedOptionals =
    [
        (typeof(GameManager), nameof(GameManager.gameEvents)),
        (typeof(GameManager), nameof(GameManager.panelClickToPlay)),
        (typeof(GameManager), nameof(GameManager.panelCleared)),
        (typeof(GameManager), nameof(GameManager.panelFailed)),
        (typeof(GameManager), nameof(GameManager.panelInstructionsPause)),
        (typeof(GameManager), nameof(GameManager.tmpCurLevelEndLevel)),
        (typeof(GameManager), nameof(GameManager.tmpMoneyBonusEarnAnim)),
        (typeof(GameManager), nameof(GameManager.tmpMoney)),
        (typeof(GameManager), nameof(GameManager.tmpBombs)),
        (typeof(GameManager), nameof(GameManager.tmpAnyColor)),
        (typeof(GameManager), nameof(GameManager.tmpCurLevel)),
        (typeof(GameManager), nameof(GameManager.goLevelMoneyBackground)),
        (typeof(LevelLoader), nameof(LevelLoader.goTowersParent)),
        (typeof(PlayerController), nameof(PlayerController.uiEvents)),
        (typeof(TowerEffects), nameof(TowerEffects.templateCoin)),
        (typeof(TowerEffects), nameof(TowerEffects.templateParticlesTower)),
        (typeof(TowerEffects), nameof(TowerEffects.goFlyPosition)),
        (typeof(TowerEffects), nameof(TowerEffects.templateParticlesHolderSucess)),
        (typeof(TowerEffects), nameof(TowerEffects.templateTileExploder)),
        (typeof(SpriteRotator), nameof(SpriteRotator.img)),
        (typeof(CameraFraming), nameof(CameraFraming.flyPosition)),
        (typeof(CameraFraming), nameof(CameraFraming.flyTarget)),
    ];

    // Set after the build: a tower's player when the loader places it, the game state by the manager as it awakes.
    private static readonly (Type Type, string Field)[] SetLater =
    [
        (typeof(TileHolder), nameof(TileHolder.player)),
        (typeof(GameManager), nameof(GameManager.state)),
    ];

    private static readonly NullabilityInfoContext Nullability = new();

    /// <summary>Throws when a component of the game in <paramref name="engine"/>, or in a template of <paramref name="parts"/>, misses a reference.</summary>
    [Conditional("DEBUG")]
    public static void Verify(Engine engine, GameParts parts)
    {
        var missing = new List<string>();
        foreach (var component in engine.FindAll<Component>())
        {
            AddMissing(component, missing);
        }

        var templates = parts.Templates;
        foreach (var template in (ReadOnlySpan<SceneNode>)[templates.Tower, templates.Tile, templates.Coin, templates.Splash, templates.HolderSuccess, templates.TileExploder])
        {
            foreach (var component in template.GetComponentsInChildren<Component>(includeInactive: true))
            {
                AddMissing(component, missing);
            }
        }

        if (missing.Count > 0)
        {
            throw new InvalidOperationException("The game scene was built with references unset: " + string.Join(", ", missing) + ".");
        }
    }

    /// <summary>Adds "node: Type.field" for each reference <paramref name="component"/> needs and lacks.</summary>
    internal static void AddMissing(Component component, List<string> missing)
    {
        var type = component.GetType();
        if (type.Assembly != typeof(GameManager).Assembly && type.Assembly != typeof(GameScene).Assembly)
        {
            return;
        }

        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.FieldType.IsValueType || SetLater.Contains((field.DeclaringType!, field.Name)))
            {
                continue;
            }

            var required = Nullability.Create(field).WriteState == NullabilityState.NotNull
                || ProvidedOptionals.Contains((field.DeclaringType!, field.Name));
            var value = field.GetValue(component);
            if (required && value is null)
            {
                missing.Add($"{component.Node.Name}: {type.Name}.{field.Name}");
            }
            else if (value is IList list && field.FieldType.IsArray)
            {
                for (var i = 0; i < list.Count; i++)
                {
                    if (list[i] is null)
                    {
                        missing.Add($"{component.Node.Name}: {type.Name}.{field.Name}[{i}]");
                    }
                }
            }
        }
    }
}
