/*
 * Decides whether an Image uses its fillAmount; Simple, the zero value, is the default.
 */
namespace Rushway.Engine.UI;

public enum ImageType { Simple, Filled }
