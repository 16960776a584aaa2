namespace Veldris.Engine.Core;

/// <summary>Ends a strict run at the first exception that a callback, routine or delayed call threw.</summary>
public sealed class StrictModeException : Exception
{
    public StrictModeException(string message, Exception inner) : base(message, inner) { }
}
