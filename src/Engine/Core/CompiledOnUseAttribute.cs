namespace Engine;

/// <summary>
/// Marks a type whose code the loading screen does not compile ahead: its first use comes later
/// than the first game frames, or never in a run, and compiling it would load a framework assembly
/// (processes, network interfaces, compression) that then stays mapped for the whole run.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = false)]
public sealed class CompiledOnUseAttribute : Attribute;
