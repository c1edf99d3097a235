/*
 * Holds two JPEG encodings of one small picture as base64 text, with the colours to expect at four
 * sample points. PictureDecoderTests decodes both and compares the samples; it also cuts the bytes
 * and rewrites the size in the header to make broken files.
 */
namespace FireDash.Tests.Bridge;

/// <summary>
/// Two tiny JPEG files of the same 16x16 picture (quadrants: red top-left, green top-right,
/// blue bottom-left, near-white bottom-right), made with libjpeg's cjpeg at quality 90, once
/// baseline (-optimize) and once progressive (-progressive).
/// </summary>
internal static class PictureFixtures
{
    /// <summary>
    /// PictureDecoderTests cuts this file at fixed lengths, 60 bytes for "in its tables" and 320
    /// for "in its scan". A newly made JPEG may need other lengths to break in the same places.
    /// </summary>
    public const string JpegBaselineBase64 =
        "/9j/4AAQSkZJRgABAQAAAQABAAD/2wBDAAMCAgMCAgMDAwMEAwMEBQgFBQQEBQoHBwYIDAoMDAsKCwsNDhIQDQ4RDgsLEBYQERMU" +
        "FRUVDA8XGBYUGBIUFRT/2wBDAQMEBAUEBQkFBQkUDQsNFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQU" +
        "FBQUFBQUFBT/wAARCAAQABADASIAAhEBAxEB/8QAFgABAQEAAAAAAAAAAAAAAAAABwgJ/8QAFBABAAAAAAAAAAAAAAAAAAAAAP/E" +
        "ABUBAQEAAAAAAAAAAAAAAAAAAAED/8QAJxEAAgACBwkAAAAAAAAAAAAAERITFAABAgUGQWEHFRchIiRDUWL/2gAMAwEAAhEDEQA/" +
        "ACIypabkDF2zLccDvHdvGAF+6/dI49vXidK9EvLvnEaIulgBNSchz//Z";

    public const string JpegProgressiveBase64 =
        "/9j/4AAQSkZJRgABAQAAAQABAAD/2wBDAAMCAgMCAgMDAwMEAwMEBQgFBQQEBQoHBwYIDAoMDAsKCwsNDhIQDQ4RDgsLEBYQERMU" +
        "FRUVDA8XGBYUGBIUFRT/2wBDAQMEBAUEBQkFBQkUDQsNFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQUFBQU" +
        "FBQUFBQUFBT/wgARCAAQABADASIAAhEBAxEB/8QAFgABAQEAAAAAAAAAAAAAAAAABgcI/8QAFQEBAQAAAAAAAAAAAAAAAAAAAQL/" +
        "2gAMAwEAAhADEAAAASDOWbkI/8QAFBABAAAAAAAAAAAAAAAAAAAAIP/aAAgBAQABBQIf/8QAHhEAAQEJAAAAAAAAAAAAAAAAERMA" +
        "BAUSFiFRYnH/2gAIAQMBAT8Bjz1U6Vk0zsZhzDf/xAAdEQABAgcAAAAAAAAAAAAAAAARAAUGEhQjQmFx/9oACAECAQE/AXeGaGS8" +
        "ScebX//EABQQAQAAAAAAAAAAAAAAAAAAACD/2gAIAQEABj8CH//EABQQAQAAAAAAAAAAAAAAAAAAACD/2gAIAQEAAT8hH//aAAwD" +
        "AQACAAMAAAAQu//EABkRAQACAwAAAAAAAAAAAAAAABEhQXGhsf/aAAgBAwEBPxDuToCZrRP/xAAYEQACAwAAAAAAAAAAAAAAAAAA" +
        "EVFxwf/aAAgBAgEBPxDFYlbJ/8QAFBABAAAAAAAAAAAAAAAAAAAAIP/aAAgBAQABPxAf/9k=";

    /// <summary>
    /// Each read returns a new array, which lets a test overwrite bytes, as JpegSized does, without
    /// spoiling the fixture for others.
    /// </summary>
    public static byte[] JpegBaseline => Convert.FromBase64String(JpegBaselineBase64);
    public static byte[] JpegProgressive => Convert.FromBase64String(JpegProgressiveBase64);

    /// <summary>The quadrant colours of both files.</summary>
    public static readonly (int X, int Y, byte R, byte G, byte B)[] Quadrants =
        [(3, 3, 220, 40, 30), (12, 3, 30, 200, 40), (3, 12, 30, 60, 220), (12, 12, 240, 240, 240)];
}
