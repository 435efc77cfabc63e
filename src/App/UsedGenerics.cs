using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Rollway.App;

/// <summary>
/// Every constructed generic type an assembly names anywhere (a field, a local, a call's owner),
/// read from its metadata: a dictionary keyed by a struct inside a method is found as surely as
/// one held in a field. Types that name the assembly's own type parameters are left out: only
/// their callers know what they are.
/// </summary>
internal static class UsedGenerics
{
    public static List<Type> Of(Assembly assembly)
    {
        var found = new List<Type>();
        // A single-file build has no assembly files to read.
        if (string.IsNullOrEmpty(assembly.Location)) return found;
        try
        {
            using var file = File.OpenRead(assembly.Location);
            using var pe = new PEReader(file);
            var md = pe.GetMetadataReader();
            var open = new OpenGenerics(md);
            var module = assembly.ManifestModule;
            for (var row = 1; row <= md.GetTableRowCount(TableIndex.TypeSpec); row++)
            {
                var h = MetadataTokens.TypeSpecificationHandle(row);
                if (md.GetTypeSpecification(h).DecodeSignature(open, null)) continue;
                try
                {
                    found.Add(module.ResolveType(MetadataTokens.GetToken(h)));
                }
                catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or FileNotFoundException)
                {
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or InvalidOperationException or NotSupportedException)
        {
            // Only time is lost: the types are made on their first use.
        }
        return found;
    }

    /// <summary>Decodes a signature into "does it name a type or method parameter".</summary>
    private sealed class OpenGenerics(MetadataReader md) : ISignatureTypeProvider<bool, object?>
    {
        public bool GetArrayType(bool elementType, ArrayShape shape) => elementType;
        public bool GetByReferenceType(bool elementType) => elementType;
        public bool GetFunctionPointerType(MethodSignature<bool> signature) => signature.ReturnType || signature.ParameterTypes.Any(x => x);
        public bool GetGenericInstantiation(bool genericType, ImmutableArray<bool> typeArguments) => genericType || typeArguments.Any(x => x);
        public bool GetGenericMethodParameter(object? genericContext, int index) => true;
        public bool GetGenericTypeParameter(object? genericContext, int index) => true;
        public bool GetModifiedType(bool modifier, bool unmodifiedType, bool isRequired) => unmodifiedType;
        public bool GetPinnedType(bool elementType) => elementType;
        public bool GetPointerType(bool elementType) => elementType;
        public bool GetPrimitiveType(PrimitiveTypeCode typeCode) => false;
        public bool GetSZArrayType(bool elementType) => elementType;
        public bool GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => false;
        public bool GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => false;
        public bool GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind) =>
            md.GetTypeSpecification(handle).DecodeSignature(this, genericContext);
    }
}
