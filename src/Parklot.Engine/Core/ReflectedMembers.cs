using System.Diagnostics.CodeAnalysis;

namespace Parklot.Engine.Core;

/// <summary>
/// The members of a component type the engine reaches by reflection: its constructors (AddComponent by
/// type, clones), its methods (per-frame and contact hooks, messages, delayed calls) and its fields
/// (clones). <see cref="Component"/> carries this annotation, so a trimmed or natively compiled build
/// keeps these members on every component type and <c>GetType()</c> of a component satisfies it.
/// </summary>
internal static class ReflectedMembers
{
    public const DynamicallyAccessedMemberTypes Component =
        DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.NonPublicConstructors
        | DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods
        | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;

    public const DynamicallyAccessedMemberTypes Methods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    public const DynamicallyAccessedMemberTypes Fields = DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;

    public const DynamicallyAccessedMemberTypes Constructors = DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.NonPublicConstructors;

    /// <summary>Why walking a component type's base classes is safe: the annotation applies to each of them.</summary>
    public const string BaseClassesKept = "Component's annotation applies to every type derived from it, so each base class between a component type and Component keeps the same members.";
}
