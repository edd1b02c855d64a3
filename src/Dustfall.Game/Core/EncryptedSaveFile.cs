using System.Security.Cryptography;
using System.Text;
using Dustfall.Engine;

namespace Dustfall.Game.Core;

/// <summary>
/// The save folder and its encrypted files: AES-256-CBC with PKCS#7 padding, key and IV the first 32 and
/// next 16 bytes of PBKDF2-HMAC-SHA1 (1000 iterations) over the configured key and the salt's ASCII bytes.
/// Writes go to a temporary file that replaces the old one only when complete; a file that cannot be read
/// is moved aside, never overwritten.
/// </summary>
public sealed class EncryptedSaveFile
{
    public const string FolderName = "Saves";
    public const string SaveFileName = "save_game1.save";
    public const int Iterations = 1000;

    /// <summary>Larger files are not a save of this game; refusing them keeps a bad file from eating memory.</summary>
    public const long MaxFileBytes = 8 * 1024 * 1024;

    private readonly byte[] _key;
    private readonly byte[] _iv;
    private readonly ICalendarClock _clock;

    public string FolderPath { get; }

    public EncryptedSaveFile(string dataDirectory, GameConfig config, ICalendarClock clock)
    {
        FolderPath = Path.Combine(dataDirectory, FolderName);
        _clock = clock;
        (_key, _iv) = DeriveKeyAndIv(config.SaveKey, config.SaveSalt);
    }

    public string PathOf(string fileName) => Path.Combine(FolderPath, fileName);

    public static (byte[] Key, byte[] Iv) DeriveKeyAndIv(string password, string salt)
    {
        byte[] bytes = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), Encoding.ASCII.GetBytes(salt),
            Iterations, HashAlgorithmName.SHA1, 48);
        return (bytes[..32], bytes[32..48]);
    }

    public byte[] Encrypt(byte[] plain)
    {
        using var aes = Aes.Create();
        aes.Key = _key;
        return aes.EncryptCbc(plain, _iv, PaddingMode.PKCS7);
    }

    /// <exception cref="DamagedSaveException">the bytes were not written with this key or are cut short.</exception>
    public byte[] Decrypt(byte[] cipher)
    {
        try
        {
            using var aes = Aes.Create();
            aes.Key = _key;
            return aes.DecryptCbc(cipher, _iv, PaddingMode.PKCS7);
        }
        catch (CryptographicException e)
        {
            throw new DamagedSaveException("the save cannot be decrypted (another key, or a damaged file)", e);
        }
    }

    /// <summary>Encodes, encrypts and writes a record; returns the bytes written.</summary>
    /// <exception cref="IOException">or <see cref="UnauthorizedAccessException"/> when the file could not be written; the old file stays.</exception>
    public byte[] Write(GameSaveObject record, string fileName = SaveFileName)
    {
        byte[] cipher = Encrypt(SaveCodec.Encode(record));
        WriteBytes(cipher, fileName);
        return cipher;
    }

    /// <summary>Replaces a file of the save folder with these bytes, through a temporary file.</summary>
    public void WriteBytes(byte[] bytes, string fileName)
    {
        Directory.CreateDirectory(FolderPath);
        AtomicFile.Write(PathOf(fileName), bytes);
    }

    /// <summary>Removes the temporary files that a write cut short by a kill left behind; returns their names.</summary>
    public IReadOnlyList<string> RemoveStaleTemporaryFiles() =>
        Directory.Exists(FolderPath) ? AtomicFile.RemoveStaleTemporaryFiles(FolderPath) : Array.Empty<string>();

    /// <summary>The outcome of reading a save file.</summary>
    public enum ReadStatus { Loaded, Missing, Damaged }

    /// <summary>Reads and decodes a file. A damaged file is moved aside and <paramref name="problem"/> says why.</summary>
    public ReadStatus TryRead(out GameSaveObject? record, out string? problem, string fileName = SaveFileName) =>
        TryRead(out record, out problem, out _, fileName);

    /// <inheritdoc cref="TryRead(out GameSaveObject?, out string?, string)"/>
    /// <param name="keptAs">where a damaged file was moved; none when it is not damaged or could not be kept.</param>
    public ReadStatus TryRead(out GameSaveObject? record, out string? problem, out string? keptAs, string fileName = SaveFileName)
    {
        record = null;
        problem = null;
        keptAs = null;
        string path = PathOf(fileName);
        bool folder = Directory.Exists(path);
        if (!folder && !File.Exists(path)) return ReadStatus.Missing;
        try
        {
            if (folder) throw new DamagedSaveException("a folder stands where the save file should be");
            var info = new FileInfo(path);
            if (info.Length > MaxFileBytes) throw new DamagedSaveException($"the file is {info.Length} bytes, larger than any save");
            record = Decode(File.ReadAllBytes(path));
            return ReadStatus.Loaded;
        }
        catch (Exception e) when (e is DamagedSaveException or IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            keptAs = MoveAside(path);
            if (keptAs is not null) problem += $"; kept as \"{Path.GetFileName(keptAs)}\"";
            return ReadStatus.Damaged;
        }
    }

    public GameSaveObject Decode(byte[] cipher) => SaveCodec.Decode(Decrypt(cipher));

    /// <summary>Renames a file to "name.bad-stamp" (stamp in calendar seconds); returns the new path, or none.</summary>
    public string? MoveAside(string path)
    {
        long stamp = (long)_clock.Now;
        string aside = $"{path}.bad-{stamp}";
        for (int n = 1; File.Exists(aside); n++) aside = $"{path}.bad-{stamp}-{n}";
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a file that cannot be renamed may still be copied; the next save then replaces the original
            try
            {
                File.Copy(path, aside);
                return aside;
            }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Save: could not keep the unreadable file \"{Path.GetFileName(path)}\" aside ({e.Message})");
                return null;
            }
        }
    }

}
