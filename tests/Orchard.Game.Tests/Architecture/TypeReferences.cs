/*
 * Collects by reflection the set of types that one type depends on. Of walks the declared members
 * and, for each method and constructor, adds the signature types, the locals and whatever
 * BodyReferences yields. BodyReferences decodes the IL one opcode at a time, using the opcode
 * table to know how far to step, and hands metadata tokens to Resolve. Each type found goes
 * through Add, which unwraps it into a set made afresh for each call. Bodies of compiler-made
 * nested types are read only when Of is called on those nested types.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Orchard.Game.Tests.Architecture;

/// <summary>
/// Every type a type refers to: its base, interfaces, member signatures and the types, methods and fields its
/// method bodies name in their IL (lambdas and iterators included, as compiler-made nested types). Reading the
/// compiled code rather than the <c>using</c> lines also catches fully qualified names and same-named aliases.
/// </summary>
internal static class TypeReferences
{
    /// <summary>
    /// DeclaredOnly leaves inherited members to the base type, which Of records only by name;
    /// without NonPublic and Static, private helpers and static members would be missed.
    /// </summary>
    private const BindingFlags ALL = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
        | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>
    /// Keyed by the signed 16-bit opcode value, so two-byte opcodes have negative keys: ceq is
    /// 0xFE01, stored as -511. BodyReferences has to build its lookup value the same way.
    /// </summary>
    private static readonly Dictionary<short, OpCode> _opCodes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(static f => (OpCode)f.GetValue(null)!)
        .ToDictionary(static op => op.Value);

    public static IEnumerable<Type> Of(Type type)
    {
        var found = new HashSet<Type>();
        Add(found, type.BaseType);
        foreach (var i in type.GetInterfaces())
        {
            Add(found, i);
        }

        foreach (var field in type.GetFields(ALL))
        {
            Add(found, field.FieldType);
        }

        foreach (var property in type.GetProperties(ALL))
        {
            Add(found, property.PropertyType);
        }

        foreach (var e in type.GetEvents(ALL))
        {
            Add(found, e.EventHandlerType);
        }

        // GetMethods does not return constructors, so they are joined on, static ones included;
        // field initialisers are compiled into them.
        foreach (var method in type.GetMethods(ALL).Cast<MethodBase>().Concat(type.GetConstructors(ALL)))
        {
            if (method is MethodInfo info)
            {
                Add(found, info.ReturnType);
            }

            foreach (var parameter in method.GetParameters())
            {
                Add(found, parameter.ParameterType);
            }

            // Abstract and extern methods have no body, so GetMethodBody gives null and the loop
            // runs over an empty list.
            foreach (var local in method.GetMethodBody()?.LocalVariables ?? (IList<LocalVariableInfo>)Array.Empty<LocalVariableInfo>())
            {
                Add(found, local.LocalType);
            }

            foreach (var member in BodyReferences(method))
            {
                switch (member)
                {
                    case Type t:
                        Add(found, t);
                        break;
                    case MethodBase m:
                        Add(found, m.DeclaringType);
                        // The type arguments of a generic call show only on the constructed
                        // method, not on its declaring type, so they are added separately.
                        if (m is MethodInfo { IsGenericMethod: true } generic)
                        {
                            foreach (var argument in generic.GetGenericArguments())
                            {
                                Add(found, argument);
                            }
                        }

                        break;
                    case FieldInfo f:
                        Add(found, f.DeclaringType);
                        Add(found, f.FieldType);
                        break;
                }
            }
        }

        return found;
    }

    /// <summary>The members named by the tokens of a method body's IL.</summary>
    private static IEnumerable<MemberInfo> BodyReferences(MethodBase method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray();
        if (il == null)
        {
            yield break;
        }

        // A token inside generic code may refer to the type's or method's own parameters, and
        // ResolveMember needs these arguments to bind it.
        var typeArguments = method.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        var i = 0;
        while (i < il.Length)
        {
            short value = il[i++];
            // 0xFE is the prefix of a two-byte opcode: bytes FE 01 become 0xFE01, which the cast
            // turns into the table's key -511.
            if (value == 0xFE)
            {
                value = (short)(0xFE00 | il[i++]);
            }

            var op = _opCodes[value];
            switch (op.OperandType)
            {
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineType:
                case OperandType.InlineTok:
                    var token = BitConverter.ToInt32(il, i);
                    var member = Resolve(method.Module, token, typeArguments, methodArguments);
                    if (member != null)
                    {
                        yield return member;
                    }

                    // The token is skipped even when it did not resolve; otherwise its bytes would
                    // be read as opcodes.
                    i += 4;
                    break;
                // A switch holds a count and then that many four-byte targets, so three targets
                // take 4 + 4 * 3 = 16 bytes.
                case OperandType.InlineSwitch:
                    i += 4 + 4 * BitConverter.ToInt32(il, i);
                    break;
                default:
                    i += OperandSize(op.OperandType);
                    break;
            }
        }
    }

    private static MemberInfo? Resolve(Module module, int token, Type[]? typeArguments, Type[]? methodArguments)
    {
        try
        {
            return module.ResolveMember(token, typeArguments, methodArguments);
        }
        catch (ArgumentException)
        {
            // A token into a generic context we did not supply; its declaring type is seen elsewhere.
            return null;
        }
    }

    private static int OperandSize(OperandType type) => type switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        _ => 4,
    };

    /// <summary>Adds the type with its element and generic argument types.</summary>
    private static void Add(HashSet<Type> found, Type? type)
    {
        if (type == null || type.IsGenericParameter)
        {
            return;
        }

        // Arrays, by-ref types and pointers are not recorded themselves; Foo[][] recurses twice
        // and leaves only Foo.
        if (type.HasElementType)
        {
            Add(found, type.GetElementType());
            return;
        }

        // A type already in the set has had its arguments visited, so the walk stops there.
        // Generics are kept as constructed: List<Foo> adds List<Foo> and Foo, not the open List<>.
        if (!found.Add(type) || !type.IsGenericType)
        {
            return;
        }

        foreach (var argument in type.GetGenericArguments())
        {
            Add(found, argument);
        }
    }
}
