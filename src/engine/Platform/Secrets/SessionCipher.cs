using System.Globalization;
using System.Security.Cryptography;

namespace Ostrevin.Engine.Platform.Secrets;

/// <summary>The encryption that this program and the desktop's secret store agree on for one session, so that no secret crosses
/// the bus in the clear.</summary>
/// <remarks>A Diffie-Hellman exchange in the 1024-bit group of the Internet Key Exchange gives the shared secret, from which
/// HKDF-SHA256 derives an AES-128 key; each secret is then sealed in CBC mode under an initialisation vector of its own.</remarks>
internal sealed class SessionCipher
{
    public const string Algorithm = "dh-ietf1024-sha256-aes128-cbc-pkcs7";

    private const int GroupBytes = 128;

    /// <summary>Twice the strength of the group, at a quarter of the cost of an exponent as long as the prime.</summary>
    private const int ExponentBytes = 32;

    private const int KeyBytes = 16;
    private const int BlockBytes = 16;

    private const string GroupPrime =
        "00FFFFFFFFFFFFFFFFC90FDAA22168C234C4C6628B80DC1CD129024E088A67CC74020BBEA63B139B22514A08798E3404DD"
        + "EF9519B3CD3A431B302B0A6DF25F14374FE1356D6D51C245E485B576625E7EC6F44C42E9A637ED6B0BFF5CB6F406B7ED"
        + "EE386BFB5A899FA5AE9F24117C4B1FE649286651ECE65381FFFFFFFFFFFFFFFF";

    private static readonly BigInteger Prime = BigInteger.Parse(GroupPrime, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
    private static readonly BigInteger Generator = 2;

    private readonly BigInteger _exponent;
    private byte[]? _key;

    public SessionCipher()
    {
        _exponent = new BigInteger(RandomNumberGenerator.GetBytes(ExponentBytes), isUnsigned: true, isBigEndian: true) + 2;
        PublicKey = BigInteger.ModPow(Generator, _exponent, Prime).ToByteArray(isUnsigned: true, isBigEndian: true);
    }

    /// <summary>What the store is sent when the session opens.</summary>
    public byte[] PublicKey { get; }

    /// <summary>Derives the session's key from the store's answer.</summary>
    /// <exception cref="CryptographicException">The answer is no public key of the group.</exception>
    public void Agree(ReadOnlySpan<byte> theirPublicKey)
    {
        var theirs = new BigInteger(theirPublicKey, isUnsigned: true, isBigEndian: true);
        if (theirs <= BigInteger.One || theirs >= Prime - 1)
            throw new CryptographicException("The secret store answered with a public key outside the group.");

        // Both sides write the shared number at the full width of the group, with leading zeros.
        var shared = new byte[GroupBytes];
        var number = BigInteger.ModPow(theirs, _exponent, Prime);
        var width = number.GetByteCount(isUnsigned: true);
        number.TryWriteBytes(shared.AsSpan(GroupBytes - width), out _, isUnsigned: true, isBigEndian: true);
        _key = HKDF.DeriveKey(HashAlgorithmName.SHA256, shared, KeyBytes);
        CryptographicOperations.ZeroMemory(shared);
    }

    /// <returns>The initialisation vector, which the protocol calls the parameters, and the sealed value.</returns>
    public (byte[] Parameters, byte[] Value) Encrypt(ReadOnlySpan<byte> secret)
    {
        var vector = RandomNumberGenerator.GetBytes(BlockBytes);
        using var aes = CreateAes();
        return (vector, aes.EncryptCbc(secret, vector, PaddingMode.PKCS7));
    }

    /// <exception cref="CryptographicException">The value was not sealed under this session's key.</exception>
    public byte[] Decrypt(ReadOnlySpan<byte> parameters, ReadOnlySpan<byte> value)
    {
        if (parameters.Length != BlockBytes)
            throw new CryptographicException("The secret store sent a secret without a valid initialisation vector.");

        using var aes = CreateAes();
        return aes.DecryptCbc(value, parameters, PaddingMode.PKCS7);
    }

    private Aes CreateAes()
    {
        var aes = Aes.Create();
        aes.Key = _key ?? throw new InvalidOperationException("The session has no key before the store has answered.");
        return aes;
    }
}
