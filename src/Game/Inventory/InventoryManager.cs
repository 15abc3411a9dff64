/*
 * Copies an int array to and from the store under one key per element, so element 3 sits under
 * InventoryItem3. The first component created becomes the instance and its object is kept across
 * scene loads; a later one leaves it in place.
 */
using Fieldstrike.Platform.Core;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Inventory;

/// <summary>Stores the inventory element by element in the key-value store; one for the whole run.</summary>
public sealed class InventoryManager : Component
{
    public const string KeyPrefix = "InventoryItem";

    private static readonly RunStatic<InventoryManager> TheInstance = new();

    public static InventoryManager? instance { get => TheInstance.Value; set => TheInstance.Value = value; }

    protected override void OnCreated()
    {
        if (instance is not null)
            return;
        instance = this;
        Runtime.KeepAcrossLoads(Object);
    }

    public void SaveInventory(int[] sourceInventory)
    {
        for (var i = 0; i < sourceInventory.Length; i++)
            Runtime.Store.Write(KeyPrefix + i, sourceInventory[i]);
        // One flush after the loop also covers item data that ItemDatabase.SaveData wrote without
        // flushing.
        Runtime.Store.Flush();
    }

    public void LoadInventory(int[] destinationInventory)
    {
        for (var i = 0; i < destinationInventory.Length; i++)
            destinationInventory[i] = Runtime.Store.ReadInt(KeyPrefix + i, 0);
    }
}
