using System.Diagnostics.CodeAnalysis;
using Quarry.Engine.Scenes;

namespace Quarry.Engine.Content;

/// <summary>
/// The code an assembly's components need from the engine, written when the assembly is compiled (by
/// GlyphQuarry.CodeGeneration, which every assembly with components references): how to make each component,
/// copy its authored fields and call its methods by name, and how to make the lists that content fills. Nothing of
/// it is made while the game runs.
/// </summary>
public abstract class ComponentCode
{
    /// <summary>One entry for each component class the assembly declares.</summary>
    public abstract ComponentTypeCode[] Types();

    /// <summary>A maker for each list type that the authored fields of the assembly's classes and structs hold.</summary>
    public abstract (Type List, Func<System.Collections.IList> Create)[] Lists();
}

/// <summary>
/// One component class's code: <see cref="Create"/> is null for an abstract class or one without a parameterless
/// constructor, <see cref="CopyDeclared"/> copies only the authored fields the class itself declares (the base
/// classes' entries copy theirs), <see cref="Method"/> gives the caller of a parameterless method the class itself
/// declares, or null.
/// </summary>
public sealed record ComponentTypeCode(
    Type Type,
    Func<Component>? Create,
    Action<Component, Component, CloneMap> CopyDeclared,
    Func<string, Action<Behaviour>?>? Method);

/// <summary>Names an assembly's generated <see cref="ComponentCode"/>; the code generator writes it.</summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class ComponentCodeAttribute([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type code) : Attribute
{
    [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)]
    public Type Code { get; } = code;
}
