/*
 * Runs the platform's BinaryFormatter over memory streams, which gives the save tests a second
 * implementation to compare bytes and records with. Write takes an optional binder, and
 * ForeignNames is the one that stores the game's records under another assembly name and without a
 * namespace.
 */
#pragma warning disable SYSLIB0011 // the platform's formatter is the reference reader and writer here, never in the game
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;

namespace Game.Tests.Save;

/// <summary>The platform's own MS-NRBF formatter, used to check our format against a real peer.</summary>
internal static class BinaryFormatterOracle
{
    public static byte[] Write(object graph, SerializationBinder? binder = null)
    {
        var formatter = new BinaryFormatter { Binder = binder };
        using var ms = new MemoryStream();
        formatter.Serialize(ms, graph);
        return ms.ToArray();
    }

    public static object Read(byte[] bytes)
    {
        var formatter = new BinaryFormatter();
        using var ms = new MemoryStream(bytes);
        return formatter.Deserialize(ms);
    }

    /// <summary>Writes our records under the names another build of the game would give them.</summary>
    public sealed class ForeignNames : SerializationBinder
    {
        public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            if (serializedType.Assembly == typeof(Game.Save.SaveData).Assembly)
            {
                assemblyName = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
                typeName = serializedType.Name;
            }
            else
            {
                // With null for both names the formatter writes the real ones, so framework types
                // such as lists keep theirs.
                assemblyName = null;
                typeName = null;
            }
        }

        /// <summary>
        /// Null leaves the lookup to the formatter. Only Write accepts a binder here, so reading
        /// never depends on this.
        /// </summary>
        public override Type? BindToType(string assemblyName, string typeName) => null;
    }
}
