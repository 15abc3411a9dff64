using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Game.Inventory;

/// <summary>One item the player can pick up or buy. Only <see cref="purchased"/> changes at run time.</summary>
public sealed class WeaponDatabase
{
    public int itemID;
    public int weaponType;
    public string name = "";

    [JsonConverter(typeof(TemplateReferenceConverter))]
    public Template? weaponObject;

    public float damage;
    public float fireRate;
    public float range;
    public float Price;
    public float ammo;
    public bool purchased;
}

/// <summary>The stored form of the whole database.</summary>
public sealed class WeaponDatabaseList
{
    public WeaponDatabaseList() { }

    public WeaponDatabaseList(List<WeaponDatabase> weapons) => this.weapons = weapons;

    public List<WeaponDatabase> weapons = new();

    public string ToJson() => JsonSerializer.Serialize(this, WeaponDatabaseJson.Default.WeaponDatabaseList);

    /// <summary>Throws <see cref="JsonException"/> when the text is not a stored database.</summary>
    public static WeaponDatabaseList? FromJson(string json) => JsonSerializer.Deserialize(json, WeaponDatabaseJson.Default.WeaponDatabaseList);
}

/// <summary>The stored form's reader and writer, made at build time.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(WeaponDatabaseList))]
internal sealed partial class WeaponDatabaseJson : JsonSerializerContext;

/// <summary>
/// A template is written as an object reference that means nothing in a later run ({"instanceID": n});
/// reading one gives no template.
/// </summary>
public sealed class TemplateReferenceConverter : JsonConverter<Template?>
{
    public override Template? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        reader.Skip();
        return null;
    }

    public override void Write(Utf8JsonWriter writer, Template? value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteNumber("instanceID", value is null ? 0 : RuntimeHelpers.GetHashCode(value));
        writer.WriteEndObject();
    }
}
