namespace Pairfect.Engine.Animation;

/// <summary>What a curve of a clip drives on its target object.</summary>
public enum AnimProperty
{
    /// <summary>Anchored position, x and y.</summary>
    PositionX,
    PositionY,

    /// <summary>Uniform scale on x and y.</summary>
    Scale,
    ScaleX,
    ScaleY,

    /// <summary>Rotation in degrees.</summary>
    Rotation,

    /// <summary>The canvas group's alpha, or the graphics' alpha when the object has no group.</summary>
    Alpha,

    /// <summary>The graphics' colour channels.</summary>
    ColorR,
    ColorG,
    ColorB,

    /// <summary>The object's active flag: on above 0.5.</summary>
    Active,
}
