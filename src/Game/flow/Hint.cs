namespace Tessera.Game.Flow;

/// <summary>The first-play teaching: each piece is shown once, ever, and remembered under a stored key of its own.</summary>
public enum Hint
{
    /// <summary>"HOLD TO AIM AND FIRE", on the first level until the first shot.</summary>
    HoldToAim,

    /// <summary>The caption by the first coin freed from under its cells.</summary>
    Coins,

    /// <summary>The caption by the first spring a ball meets.</summary>
    Spring,

    /// <summary>The caption by the first falling lightning power-up.</summary>
    Lightning,
}
