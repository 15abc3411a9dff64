/*
 * Supplies the component and data classes that test content names in its JSON. Everything offers a
 * field for each kind of value, and its public methods serve as targets for event bindings.
 */
using System.Numerics;
using Fieldstrike.Platform.Assets;
using Fieldstrike.Platform.Data;
using Fieldstrike.Platform.Scenes;

namespace Fieldstrike.Platform.Tests.Data;

/// <summary>
/// The order shows in the error for an unknown mood: "expected one of Calm, Angry".
/// </summary>
public enum Mood { Calm, Angry }

public sealed class Placed
{
    public SceneObject[] objects = [];
    public string label = "";
}

[SharedData]
public sealed class Progress
{
    /// <summary>
    /// Both defaults differ from the 4 and 250 in the test file, so a skipped load is noticed.
    /// </summary>
    public int level = 1;
    public int cash;
}

/// <summary>A component with one field of every kind scene data can set.</summary>
public sealed class Everything : Component
{
    public int count;
    public float speed;
    public bool flag;
    public string title = "";
    public Mood mood;
    public Vector3 offset;
    public Quaternion turn = Quaternion.Identity;
    public Colour tint;
    public int[] numbers = [];
    public List<string> names = new();
    public SceneObject? other;
    public Everything? otherComponent;
    public Placed[] groups = [];
    public Template? spawn;
    public GameEvent onPoke = new();
    public Progress? progress;
    /// <summary>
    /// Changed by the methods below, so a test can tell which bindings ran.
    /// </summary>
    public int Poked;
    public string LastWord = "";

    public void Poke() => Poked++;
    public void Say(string word) => LastWord = word;
    public void Add(int amount) => Poked += amount;
}
