using Plankwheel.Engine.Scenes;

namespace Plankwheel.Game.Flow;

/// <summary>Power-up and shop configuration; the game manager holds one, nothing reads it yet.</summary>
public sealed class GameData
{
    public PowerUpData[] powerUps = [];

    public ShopItemDataTab[] shopTabs = [];

    public sealed class PowerUpData
    {
        public Prefab? powerUp;
        public int Probability;
    }

    public sealed class ShopItemData
    {
        public string name = "";
        public Prefab? template;

        /// <summary>Name of the icon's sprite.</summary>
        public string icon = "";

        public bool unlocked;
        public int price;
    }

    public sealed class ShopItemDataTab
    {
        public string displayName = "";
        public ShopItemData[] items = [];
    }
}
