namespace Quillfen.Game.Gameplay.Fighters.Appearance;

/// <summary>
/// The nodes of a rig that clips move. Those in lower case are the layers of a drawing, which has only the ones its
/// creature needs. A far limb is drawn on the left, the side that the creature faces; a near one on the right.
/// </summary>
internal static class Bones
{
    /// <summary>Everything but the shadow. Only the flinch moves it, so a flinch adds to whatever else plays.</summary>
    public const string Recoil = "Recoil";

    /// <summary>The whole creature, turning about the point between its feet.</summary>
    public const string Figure = "Figure";

    /// <summary>The body and all that hangs on it, turning about the hips.</summary>
    public const string Torso = "Torso";

    /// <summary>Holds the open eyes and the lids, of which one shows at a time.</summary>
    public const string Face = "Face";

    /// <summary>
    /// The shut eyes. A drawing keeps them among its definitions, so that its icon does not show them.
    /// </summary>
    public const string Lids = "lids";

    public const string Shadow = "shadow";
    public const string Aura = "aura";
    public const string Body = "body";
    public const string Head = "head";
    public const string Eyes = "eyes";
    public const string Tail = "tail";
    public const string FarArm = "arm-far";
    public const string NearArm = "arm-near";
    public const string FarLeg = "leg-far";
    public const string NearLeg = "leg-near";
    public const string FarWing = "wing-far";
    public const string NearWing = "wing-near";

    /// <summary>The foliage of a tree, whose face is on its body.</summary>
    public const string Crown = "crown";

    /// <summary>Something that hovers beside the creature.</summary>
    public const string Charm = "charm";

    /// <summary>A cog that turns all the time.</summary>
    public const string Gear = "gear";

    /// <summary>Rolls in place of legs.</summary>
    public const string Wheel = "wheel";

    /// <summary>Every layer that a drawing may have.</summary>
    public static IReadOnlyList<string> Layers { get; } =
    [
        Shadow, Aura, Body, Head, Eyes, Tail, FarArm, NearArm, FarLeg, NearLeg, FarWing, NearWing, Crown, Charm, Gear,
        Wheel,
    ];
}
