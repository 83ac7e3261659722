/*
 * Produces the bytes the platform's BinaryFormatter writes for an object graph, as a reference for
 * tests of the game's own writer.
 */
using System.Runtime.Serialization.Formatters.Binary;

namespace Game.Tests.Persistence;

/// <summary>The platform's own binary object-graph serialiser (test-only package), for reference files.</summary>
internal static class StandardSerializer
{
    public static byte[] Serialize(object graph)
    {
        // Must be set before the call below: where the runtime disables BinaryFormatter by
        // default, Serialize throws NotSupportedException without it.
        AppContext.SetSwitch("System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization", true);
        using var stream = new MemoryStream();
#pragma warning disable SYSLIB0011 // the reference the game's writer is held to
        new BinaryFormatter().Serialize(stream, graph);
#pragma warning restore SYSLIB0011
        return stream.ToArray();
    }
}
