namespace Kelvane.Engine;

/// <summary>
/// Keeps what its node and everything below it draw as one picture while the node moves, scales or turns, and draws that
/// picture in its place, so that a card that slides across the screen costs one picture a frame rather than all of its parts.
/// The picture is drawn again when anything inside changes its look; what changes frame after frame, or has just come into
/// sight, is drawn as it is: after the picture of the rest when nothing later lies over it, else between pictures of the
/// rest. Once the node has come to rest its parts are drawn as they are again, so that a still screen is as sharp as ever,
/// and the pictures are let go a moment later, or as soon as the node is switched off. Until then, what changes at rest is
/// drawn into them in frames that draw no other picture, so that moving off again is smooth.
/// </summary>
/// <remarks>
/// Put it on a node whose children lie flat in its plane and whose look does not depend on what lies behind it. A group fade
/// on the node itself is drawn part by part, as always; fades further down are kept in the picture.
/// </remarks>
public sealed class KeptPicture : Component;
