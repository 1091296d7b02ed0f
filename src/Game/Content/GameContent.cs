using Vaxen.Engine;
using Vaxen.Game.Content.Characters;
using Vaxen.Game.Content.Controls;
using Vaxen.Game.Content.Map;
using Vaxen.Game.Content.Weapons;

namespace Vaxen.Game.Content;

/// <summary>Registers the game's procedural models under their resource paths.</summary>
public static class GameContent
{
    /// <summary>Registers the character, weapon and map models and the touch stick's sprites.</summary>
    public static void Register(ResourceRegistry resources)
    {
        StickSprites.Register(resources);
        CharacterModels.Register(resources);
        WeaponModels.Register(resources);
        MapContent.Register(resources);
    }
}
