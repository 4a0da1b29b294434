/*
 * Turns an assembly file into a set of pairs of type names, the user and the used. Read walks the
 * type definitions and gives each a Collector, which goes through base type, interfaces,
 * attributes, members and method bodies. The collector is also the type provider of the signature
 * decoder: decoding a signature calls back its Get methods, and those for named types add to the
 * shared set. Names on both sides are those of the outermost type without generic arity, so that
 * they can be compared and placed in layers.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Game.Tests.Architecture;

/// <summary>One type's use of another: a base type, a field, a signature, or a token in a method's body.</summary>
public readonly record struct TypeReference(string From, string To)
{
    public override string ToString() => $"{From} -> {To}";
}

/// <summary>
/// Reads which types each type of a built assembly uses, straight from its metadata and IL (no
/// loading, so nothing of the assembly runs). A nested type - a closure, an iterator's state
/// machine - counts as its outermost type, since that is where its code was written.
/// </summary>
public static class TypeReferences
{
    /// <summary>
    /// Tells for each opcode what kind of operand follows it, which Body needs to step through the
    /// IL. The key is OpCode.Value, a signed short, so two-byte opcodes have negative keys.
    /// </summary>
    static readonly ImmutableDictionary<short, OperandType> Operands = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToImmutableDictionary(o => o.Value, o => o.OperandType);

    public static IReadOnlySet<TypeReference> Read(string assemblyPath)
    {
        // The file stays open until the walk is over, because method bodies are fetched from it
        // along the way. The result holds only strings and outlives it.
        using var stream = File.OpenRead(assemblyPath);
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();
        var found = new HashSet<TypeReference>();
        foreach (var handle in md.TypeDefinitions)
        {
            var from = OuterName(md, handle);
            // The pseudo-type that holds module-level members; it is no type of the source.
            if (from == "<Module>")
                continue;
            // One collector per type, as its user name is fixed, but all share one set, which
            // drops repeated pairs.
            var reader = new Collector(md, from, found);
            reader.TypeDefinition(md.GetTypeDefinition(handle), pe);
        }
        // A type that calls its own method or uses its own closure gives a pair of equal names.
        // These go at the end, after nesting has been folded away.
        found.RemoveWhere(r => r.From == r.To);
        return found;
    }

    static string OuterName(MetadataReader md, TypeDefinitionHandle handle)
    {
        var def = md.GetTypeDefinition(handle);
        // A nested type has no namespace of its own in the metadata, so both name and namespace
        // are taken from the outermost one.
        while (def.IsNested)
            def = md.GetTypeDefinition(def.GetDeclaringType());
        return Join(md.GetString(def.Namespace), md.GetString(def.Name));
    }

    static string OuterName(MetadataReader md, TypeReferenceHandle handle)
    {
        var r = md.GetTypeReference(handle);
        // For a type of another assembly, nesting shows as a scope that is itself a type
        // reference. The climb ends at the first scope of another kind, such as the assembly.
        while (r.ResolutionScope.Kind == HandleKind.TypeReference)
            r = md.GetTypeReference((TypeReferenceHandle)r.ResolutionScope);
        return Join(md.GetString(r.Namespace), md.GetString(r.Name));
    }

    static string Join(string ns, string name)
    {
        // Cuts the arity mark: List`1 becomes List, so a generic type and a plain one of the same
        // name count as one.
        var tick = name.IndexOf('`');
        if (tick >= 0)
            name = name[..tick];
        return ns.Length == 0 ? name : ns + "." + name;
    }

    /// <summary>
    /// The decoder wants a value for each type it meets, but here only the Add on the way matters.
    /// So the value is an int that is always 0, and the context is null because generic parameters
    /// are not resolved.
    /// </summary>
    sealed class Collector(MetadataReader md, string from, HashSet<TypeReference> found)
        : ISignatureTypeProvider<int, object?>
    {
        public void TypeDefinition(System.Reflection.Metadata.TypeDefinition def, PEReader pe)
        {
            Type(def.BaseType);
            foreach (var i in def.GetInterfaceImplementations())
                Type(md.GetInterfaceImplementation(i).Interface);
            Attributes(def.GetCustomAttributes());
            GenericParameters(def.GetGenericParameters());
            foreach (var f in def.GetFields())
            {
                var field = md.GetFieldDefinition(f);
                // The result is thrown away; decoding is done for its calls to the Get methods
                // below.
                field.DecodeSignature(this, null);
                Attributes(field.GetCustomAttributes());
            }
            foreach (var p in def.GetProperties())
                md.GetPropertyDefinition(p).DecodeSignature(this, null);
            foreach (var e in def.GetEvents())
                Type(md.GetEventDefinition(e).Type);
            foreach (var m in def.GetMethods())
            {
                var method = md.GetMethodDefinition(m);
                method.DecodeSignature(this, null);
                Attributes(method.GetCustomAttributes());
                GenericParameters(method.GetGenericParameters());
                // The address is 0 for a method without IL here, such as an abstract or interface
                // method.
                if (method.RelativeVirtualAddress != 0)
                    Body(pe.GetMethodBody(method.RelativeVirtualAddress));
            }
        }

        void GenericParameters(GenericParameterHandleCollection parameters)
        {
            foreach (var g in parameters)
                foreach (var c in md.GetGenericParameter(g).GetConstraints())
                    Type(md.GetGenericParameterConstraint(c).Type);
        }

        void Attributes(CustomAttributeHandleCollection attributes)
        {
            // An attribute is stored by its constructor, whose declaring type is the attribute
            // class.
            foreach (var a in attributes)
                Member(md.GetCustomAttribute(a).Constructor);
        }

        void Body(MethodBodyBlock body)
        {
            // A method without locals has no local signature to decode.
            if (!body.LocalSignature.IsNil)
                md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(this, null);
            foreach (var region in body.ExceptionRegions)
                if (region.Kind == ExceptionRegionKind.Catch)
                    Type(region.CatchType);
            var il = body.GetILReader();
            // Each operand must be passed by its exact size. One wrong step and operand bytes
            // would be read as opcodes, giving false tokens or an exception.
            while (il.RemainingBytes > 0)
            {
                short code = il.ReadByte();
                // 0xFE announces a two-byte opcode: 0xFE then 0x01 becomes 0xFE01, which as a
                // short is -511, the key the table holds.
                if (code == 0xFE)
                    code = unchecked((short)(0xFE00 | il.ReadByte()));
                // An opcode missing from the table throws here, which stops the scan before it can
                // lose its place.
                switch (Operands[code])
                {
                    case OperandType.InlineNone:
                        break;
                    case OperandType.ShortInlineBrTarget:
                    case OperandType.ShortInlineI:
                    case OperandType.ShortInlineVar:
                        il.Offset += 1;
                        break;
                    case OperandType.InlineVar:
                        il.Offset += 2;
                        break;
                    case OperandType.InlineI8:
                    case OperandType.InlineR:
                        il.Offset += 8;
                        break;
                    case OperandType.InlineSwitch:
                        var targets = il.ReadInt32(); // read before Offset, which += would take first
                        // The count is followed by that many four-byte targets, so a switch with 3
                        // of them skips 12 bytes.
                        il.Offset += 4 * targets;
                        break;
                    case OperandType.InlineField:
                    case OperandType.InlineMethod:
                    case OperandType.InlineTok:
                    case OperandType.InlineType:
                        // Reading the token also moves past its four bytes. A token operand may
                        // name a type, a method or a field, so Member sorts it by its kind.
                        Member(MetadataTokens.EntityHandle(il.ReadInt32()));
                        break;
                    default: // brtarget, i4, r4, sig, string: four bytes
                        il.Offset += 4;
                        break;
                }
            }
        }

        void Member(EntityHandle handle)
        {
            switch (handle.Kind)
            {
                case HandleKind.TypeDefinition:
                case HandleKind.TypeReference:
                case HandleKind.TypeSpecification:
                    Type(handle);
                    break;
                // A member defined in this assembly gives only its declaring type here; its
                // signature is read when that type is walked.
                case HandleKind.MethodDefinition:
                    Type(md.GetMethodDefinition((MethodDefinitionHandle)handle).GetDeclaringType());
                    break;
                case HandleKind.FieldDefinition:
                    Type(md.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType());
                    break;
                case HandleKind.MemberReference:
                    var member = md.GetMemberReference((MemberReferenceHandle)handle);
                    // The parent may be a generic instance: the constructor call in new List<X>()
                    // has List<X> as its parent, and decoding that adds both List and X.
                    Member(member.Parent);
                    // Method and field signatures are laid out differently, and the decoder
                    // rejects one read as the other.
                    if (member.GetKind() == MemberReferenceKind.Method)
                        member.DecodeMethodSignature(this, null);
                    else
                        member.DecodeFieldSignature(this, null);
                    break;
                case HandleKind.MethodSpecification:
                    var instance = md.GetMethodSpecification((MethodSpecificationHandle)handle);
                    // For a generic method call, first the method itself, then the type arguments
                    // it is called with.
                    Member(instance.Method);
                    instance.DecodeSignature(this, null);
                    break;
            }
        }

        void Type(EntityHandle handle)
        {
            // An interface has no base type, so its handle is nil and there is nothing to add.
            if (handle.IsNil)
                return;
            switch (handle.Kind)
            {
                case HandleKind.TypeDefinition:
                    Add(OuterName(md, (TypeDefinitionHandle)handle));
                    break;
                case HandleKind.TypeReference:
                    Add(OuterName(md, (TypeReferenceHandle)handle));
                    break;
                case HandleKind.TypeSpecification:
                    // Arrays, generic instances and the like have no name of their own; decoding
                    // leads to the named types inside them.
                    md.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(this, null);
                    break;
            }
        }

        void Add(string to) => found.Add(new TypeReference(from, to));

        public int GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind)
        {
            Add(OuterName(reader, handle));
            return 0;
        }

        public int GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind)
        {
            Add(OuterName(reader, handle));
            return 0;
        }

        /// <summary>
        /// Decodes with this same provider, so the named types inside are added as well.
        /// </summary>
        public int GetTypeFromSpecification(MetadataReader reader, object? context, TypeSpecificationHandle handle, byte rawTypeKind)
            => reader.GetTypeSpecification(handle).DecodeSignature(this, context);

        /// <summary>
        /// Built-in types are written in a signature as a code, not a handle, so an int or string
        /// there adds no pair.
        /// </summary>
        public int GetPrimitiveType(PrimitiveTypeCode typeCode) => 0;
        /// <summary>
        /// The decoder handles the parts before the whole, so the element type has already been
        /// added when this or one of the next methods is called.
        /// </summary>
        public int GetSZArrayType(int elementType) => 0;
        public int GetArrayType(int elementType, ArrayShape shape) => 0;
        public int GetByReferenceType(int elementType) => 0;
        public int GetPointerType(int elementType) => 0;
        public int GetPinnedType(int elementType) => 0;
        public int GetGenericInstantiation(int genericType, ImmutableArray<int> typeArguments) => 0;
        /// <summary>
        /// A type parameter names no type by itself; its constraints are collected by
        /// GenericParameters.
        /// </summary>
        public int GetGenericMethodParameter(object? context, int index) => 0;
        public int GetGenericTypeParameter(object? context, int index) => 0;
        public int GetFunctionPointerType(MethodSignature<int> signature) => 0;
        public int GetModifiedType(int modifier, int unmodifiedType, bool isRequired) => 0;
    }
}
