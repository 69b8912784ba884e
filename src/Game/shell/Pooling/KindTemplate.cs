
using Tobbins.Engine.Core;
namespace Tobbins.Game.Shell.Pooling;

/// <summary>One entry of a pool's template list: the kind its object carries and the factory that builds it.
/// The kind is given beside the factory because a factory cannot be read without building an object.</summary>
public sealed record KindTemplate<TKind>(TKind kind, Template template) where TKind : struct, Enum;
