/*
 * Names the negative results with which libopus calls report failure instead of a count.
 */
namespace Ostrevin.Voice.Opus;

/// <summary>The results of libopus.</summary>
public enum ErrorCode
{
    Ok = 0,
    BadArg = -1,
    BufferTooSmall = -2,
    InternalError = -3,
    InvalidPacket = -4,
    Unimplemented = -5,
    InvalidState = -6,
    AllocFail = -7,
}
