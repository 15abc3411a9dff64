namespace Fieldstrike.Platform.Input.Replays;

/// <summary>What changed in a recorded frame; a frame stores only these, so a quiet frame takes one byte.</summary>
[Flags]
internal enum FrameParts : byte
{
    FrameTime = 1,
    Keys = 2,
    MousePosition = 4,
    /// <summary>The source set the mouse motion apart from the position's change (a locked pointer).</summary>
    MouseDelta = 8,
    Wheel = 16,
    PointerLock = 32,
    Touches = 64,
    /// <summary>A second byte of <see cref="RareParts"/> follows.</summary>
    Rare = 128,
}

/// <summary>Parts that change seldom, kept out of the first byte.</summary>
[Flags]
internal enum RareParts : byte
{
    ScreenSize = 1,
    SceneReadArrived = 2,
}

/// <summary>How a key changed within a frame.</summary>
internal enum KeyChange : byte
{
    Up,
    Down,
    /// <summary>Pressed and let go within the frame.</summary>
    Tap,
    /// <summary>Let go and pressed again within the frame.</summary>
    Repress,
    /// <summary>Held all along, and asserted again after the key map let go of it.</summary>
    Reassert,
}
