/*
 * Says whether fillAmount applies to an Image; only Simple ones can be DimScan's dim.
 */
namespace Platform.UI;

public enum ImageType { Simple, Filled }
