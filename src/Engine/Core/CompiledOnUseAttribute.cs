namespace Engine;

/// <summary>
/// Marks a type whose code the loading screen does not compile ahead: it runs only in tools or other
/// hosts, or first later than the first game frames, and compiling it ahead would keep code (and
/// framework assemblies it names: processes, network interfaces, compression, regular expressions)
/// in memory for a whole run that never calls it.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = false)]
public sealed class CompiledOnUseAttribute : Attribute;
