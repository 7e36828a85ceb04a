namespace Lanedash.Platform.JavaBridge;

/// <summary>A bridge call that failed the way a Java call fails: no environment, no class, no such method.</summary>
public sealed class JavaException(string message) : Exception(message);
