namespace Bulwark.Engine.Skeletons;

/// <summary>What a bone timeline keys, relative to the bone's setup pose.</summary>
internal enum BoneProperty
{
    /// <summary>Degrees added to the setup rotation.</summary>
    Rotate,

    /// <summary>An offset added to the setup position.</summary>
    Translate,

    /// <summary>Factors on the setup scale.</summary>
    Scale,
}
