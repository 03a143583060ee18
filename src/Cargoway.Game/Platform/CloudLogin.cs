namespace Cargoway.Game.Platform;

/// <summary>The cloud sign-in flag: set when the player asks to sign in, cleared from the pause menu.</summary>
public static class CloudLogin
{
    public static bool Requested;
}
