using System.Collections;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Findscape.Engine;

namespace Findscape.Game.Data;

/// <summary>
/// The file store's downloads: JSON records, textures and sprites, each a routine that waits across
/// frames. A texture download whose progress stands still for <see cref="StallSeconds"/> of real
/// time is aborted. Every outcome is one <see cref="FileStatus"/> handed to the callback; the
/// transfer is released in every case.
/// </summary>
internal static class Downloads
{
    /// <summary>A download whose progress stands still this long (real seconds) is given up.</summary>
    public const float StallSeconds = 5f;

    private static readonly JsonSerializerOptions JsonRead = new() { IncludeFields = true, MaxDepth = 32 };

    /// <summary>Starts a download; the real one speaks HTTP, tests hand in their own.</summary>
    public static Func<string, WebTransfer> TransferFactory { get; set; } = DefaultTransfer;

    /// <summary>Turns downloaded bytes into a texture, or null when they are no picture.</summary>
    public static Func<byte[], Texture2D?> TextureDecoder { get; set; } = DecodePicture;

    public static IEnumerator LoadJson<T>(Action<T?, FileStatus>? result, string url)
        where T : class
    {
        var transfer = Start(url, "DODownloadJson");
        if (transfer is null)
        {
            result?.Invoke(null, FileStatus.Exception);
            yield break;
        }

        try
        {
            while (!transfer.isDone)
            {
                yield return null;
            }

            var (value, status) = ReadJson<T>(transfer);
            result?.Invoke(value, status);
        }
        finally
        {
            transfer.Dispose();
        }
    }

    /// <summary>Downloads a picture; <paramref name="progress"/> hears the last seen progress every frame it runs.</summary>
    public static IEnumerator LoadTexture(Action<Texture2D?, FileStatus>? result, string url, Action<float>? progress)
    {
        var transfer = Start(url, "DOLoadTexture");
        if (transfer is null)
        {
            result?.Invoke(null, FileStatus.Exception);
            yield break;
        }

        try
        {
            var lastProgress = 0f;
            var stall = 0f;
            while (!transfer.isDone)
            {
                var now = transfer.progress;
                if (now != lastProgress)
                {
                    lastProgress = now;
                    stall = 0f;
                }
                else
                {
                    // Real time: an advert freezes game time, not the network.
                    stall += Time.unscaledDeltaTime;
                }

                if (stall >= StallSeconds)
                {
                    Debug.LogError("[FileHelper] DOLoadTexture: " + url + " TimeOut");
                    transfer.Abort();
                    result?.Invoke(null, FileStatus.TimeOut);
                    yield break;
                }

                progress?.Invoke(lastProgress);
                yield return null;
            }

            var (texture, status) = ReadTexture(transfer, url);
            result?.Invoke(texture, status);
        }
        finally
        {
            transfer.Dispose();
        }
    }

    /// <summary>Downloads a picture and hands back a sprite over all of it, pivot at the bottom left; null on any failure.</summary>
    public static IEnumerator LoadSprite(string url, Action<Sprite?>? result, Action<float>? progress)
    {
        Texture2D? texture = null;
        var status = FileStatus.Fail;
        yield return LoadTexture((t, s) =>
        {
            texture = t;
            status = s;
        }, url, progress);

        Sprite? sprite = null;
        if (status == FileStatus.Success && texture is not null)
        {
            try
            {
                sprite = new Sprite(texture, new RectF(0, 0, texture.width, texture.height), Vector2.Zero);
            }
            catch (Exception e)
            {
                Debug.LogError("DoLoadSprite: " + e.Message);
            }
        }

        result?.Invoke(sprite);
    }

    private static WebTransfer? Start(string url, string operation)
    {
        try
        {
            return TransferFactory(url);
        }
        catch (Exception e)
        {
            Debug.LogError("[FileHelper] " + operation + ": " + e.Message);
            return null;
        }
    }

    private static (T? Value, FileStatus Status) ReadJson<T>(WebTransfer transfer)
        where T : class
    {
        try
        {
            if (!string.IsNullOrEmpty(transfer.error) || transfer.data is not { } body)
            {
                return (null, FileStatus.Fail);
            }

            var text = new UTF8Encoding(false, true).GetString(body);
            if (text.Length == 0)
            {
                return (null, FileStatus.Fail);
            }

            return (JsonSerializer.Deserialize<T>(text, JsonRead), FileStatus.Success);
        }
        catch (Exception e)
        {
            Debug.LogError("[FileHelper] DODownloadJson: " + e.Message);
            return (null, FileStatus.Exception);
        }
    }

    private static (Texture2D? Texture, FileStatus Status) ReadTexture(WebTransfer transfer, string url)
    {
        if (!string.IsNullOrEmpty(transfer.error) || transfer.data is not { } body)
        {
            Debug.LogError(transfer.error ?? "[FileHelper] DOLoadTexture: " + url + " came back empty");
            return (null, FileStatus.Fail);
        }

        Texture2D? texture;
        try
        {
            texture = TextureDecoder(body);
        }
        catch (Exception e)
        {
            Debug.LogError("[FileHelper] DOLoadTexture: " + url + " " + e.Message);
            return (null, FileStatus.Fail);
        }

        if (texture is null)
        {
            Debug.LogError("[FileHelper] DOLoadTexture: " + url + " is not a picture we can read");
            return (null, FileStatus.Fail);
        }

        Debug.Log("[FileHelper] DOLoadTexture:  " + url);
        return (texture, FileStatus.Success);
    }

    private static WebTransfer DefaultTransfer(string url) => new HttpWebTransfer(url);

    /// <summary>Any picture the engine's loader reads, under its size cap; a refusal says why.</summary>
    private static Texture2D? DecodePicture(byte[] bytes) =>
        TextureLoader.TryDecodeAny(bytes, "the download", out var texture, out var error) ? texture : throw new InvalidDataException(error);
}
