using System.Buffers.Binary;
using System.Security.Cryptography;

namespace TaigaHaul.Replays;

/// <summary>
/// A fingerprint of the code a level ran on: the module ids of the game and the engine, which a deterministic build
/// keeps as long as the sources stay the same. A replay from another build of the same version is still played,
/// with a warning that it may end differently.
/// </summary>
public static class ReplayBuild
{
    public static readonly ulong Current = Compute();

    private static ulong Compute()
    {
        Span<byte> ids = stackalloc byte[32];
        typeof(ReplayBuild).Assembly.ManifestModule.ModuleVersionId.TryWriteBytes(ids[..16]);
        typeof(Engine).Assembly.ManifestModule.ModuleVersionId.TryWriteBytes(ids[16..]);
        return BinaryPrimitives.ReadUInt64LittleEndian(SHA256.HashData(ids));
    }
}
