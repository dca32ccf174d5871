/*
 * Selects how an Image draws its sprite; Simple is the default.
 */
namespace DialDash.Engine;

public enum ImageType { Simple, Sliced, Filled }
